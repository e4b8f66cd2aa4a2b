namespace Zandor.Engine.UI.Layout;

/// <summary>
/// Something that tells layout groups and fitters how big it wants to be. A negative value means "no opinion";
/// among the elements of one node the highest <see cref="LayoutPriority"/> speaks, and the largest value of it wins.
/// The calculate methods run children first, the horizontal pass before the vertical one.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }

    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();
}
