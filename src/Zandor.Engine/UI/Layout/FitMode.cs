/*
 * Names the sizing choices: unconstrained, the minimum size or the preferred size.
 */
namespace Zandor.Engine.UI.Layout;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
