/*
 * Checks the button's state at the moment of each click, so the onClick listeners run only if it
 * is active, enabled and interactable then.
 */
using Zandor.Engine.UI.Events;

namespace Zandor.Engine.UI.Widgets;

/// <summary>Calls <see cref="onClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
