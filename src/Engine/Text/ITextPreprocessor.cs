namespace Velmora.Engine.Text;

/// <summary>A step run on a label's text before it is parsed and laid out.</summary>
public interface ITextPreprocessor
{
    string PreprocessText(string text);
}
