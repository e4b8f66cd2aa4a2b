namespace Zandor.Engine.UI.Layout;

/// <summary>Sets rectangles: its children's (layout groups) or its own (fitters). Runs parents first.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
