using Zandor.Engine.Core;
using Zandor.Engine.UI.Events;

namespace Zandor.Engine.UI.Widgets;

/// <summary>A row of an open drop-down list; a click picks its option.</summary>
internal sealed class DropdownItem : Component, IPointerDownHandler, IPointerClickHandler
{
    public Dropdown? Owner { get; set; }

    public int Index { get; set; }

    /// <summary>Takes the press so that the click comes back here rather than to the drop-down above the list.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData) => Owner?.SelectItem(Index);
}
