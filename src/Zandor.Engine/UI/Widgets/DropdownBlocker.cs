using Zandor.Engine.Core;
using Zandor.Engine.UI.Events;

namespace Zandor.Engine.UI.Widgets;

/// <summary>The screen-wide catcher under an open drop-down list: a click outside the list closes it.</summary>
internal sealed class DropdownBlocker : Component, IPointerDownHandler, IPointerClickHandler
{
    public Dropdown? Owner { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData) => Owner?.Hide();
}
