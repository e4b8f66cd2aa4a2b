namespace Zandor.Engine.UI.Layout;

/// <summary>
/// A layout part whose settings are plain fields (a label's text and font, a group's spacing): no setter can report
/// their change, so each one keeps what it had at the last layout and says when it differs.
/// </summary>
internal interface ILayoutInputs
{
    /// <summary>True when a setting that layout reads differs from the last call; remembers the current ones.</summary>
    bool TakeLayoutInputs();
}
