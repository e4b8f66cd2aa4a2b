/*
 * Routes presses of either button to the inherited Close, while the code that opens the popup
 * supplies its title and body through the two setters.
 */
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression.Popups;

/// <summary>A one-message popup with a title, a body text and a button that closes it.</summary>
public sealed class AlertPopup : Popup
{
    public Text? titleText;

    public Text? bodyText;

    public AnimatedButton? okButton;

    public AnimatedButton? closeButton;

    protected override void Awake()
    {
        base.Awake();
        // Both buttons are optional: one left null is skipped without error and simply offers no
        // way to close.
        okButton?.onClick.AddListener(OnButtonPressed);
        closeButton?.onClick.AddListener(OnCloseButtonPressed);
    }

    public void SetTitle(string text)
    {
        if (titleText != null)
        {
            // Null text is replaced, so the widget is never assigned null.
            titleText.text = text ?? "";
        }
    }

    public void SetText(string text)
    {
        if (bodyText != null)
        {
            bodyText.text = text ?? "";
        }
    }

    public void OnButtonPressed() => Close();

    public void OnCloseButtonPressed() => Close();
}
