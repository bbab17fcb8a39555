/*
 * Base for save console commands: gives them one category and shares JSON options that indent and
 * include fields.
 */
namespace Velmora.Game.Console.Commands;

using System.Text.Json;
using Velmora.Game.Console;

public abstract class SaveCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.SaveAndSnapshot;

    internal static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true };
}
