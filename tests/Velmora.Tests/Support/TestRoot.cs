/*
 * Supplies the concrete root type that ShownPanel's generic base needs.
 */
namespace Velmora.Tests.Support;

using Velmora.Game.UI.Framework;

public sealed class TestRoot : UIController<TestRoot> { }
