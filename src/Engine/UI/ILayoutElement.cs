namespace Velmora.Engine.UI;

/// <summary>Something that reports layout sizes; negative values mean "no opinion".</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Among several elements on one object, the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
}
