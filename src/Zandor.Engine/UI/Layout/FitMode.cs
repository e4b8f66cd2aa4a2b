/*
 * Tells ContentSizeFitter which reported size, if either, to apply per axis.
 */
namespace Zandor.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
