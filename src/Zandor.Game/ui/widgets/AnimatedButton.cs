using System.Collections;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Events;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// The button every screen of the game uses. A click plays the "Pressed" animation and the "Button" sound and invokes
/// <see cref="onClick"/> <see cref="ClickDelay"/> seconds later, once the press can be seen; further clicks within
/// <see cref="BlockTime"/> seconds of an accepted one are ignored, so a quick double tap acts once.
/// The node needs a graphic (an image) for the pointer to reach it.
/// </summary>
public class AnimatedButton : Component, IPointerClickHandler
{
    /// <summary>Seconds between the press and the click handlers.</summary>
    public const float ClickDelay = 0.1f;

    /// <summary>Seconds after an accepted click during which clicks are ignored.</summary>
    public const float BlockTime = 0.5f;

    /// <summary>Animator trigger set by a press.</summary>
    public const string PressedTrigger = "Pressed";

    /// <summary>Sound played by a press.</summary>
    public const string PressSound = "Button";

    /// <summary>Clicks are ignored while false.</summary>
    public bool interactable = true;

    [NonSerialized]
    public Animator? animator;

    /// <summary>True for <see cref="BlockTime"/> seconds after each accepted click.</summary>
    [NonSerialized]
    public bool blockInput;

    // Listeners are wired by code (the screen that owns the button), never carried by templates.
    [NonSerialized]
    private UiEvent m_onClick = new();

    /// <summary>The click event; its listeners run <see cref="ClickDelay"/> seconds after the press.</summary>
    public UiEvent onClick
    {
        get => m_onClick;
        set => m_onClick = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!interactable || blockInput || !IsActiveAndEnabled)
        {
            return;
        }

        blockInput = true;
        Press();
        StartCoroutine(UnblockInput());
    }

    /// <summary>Plays the press and invokes the click event shortly after; does nothing while inactive or disabled.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        animator?.SetTrigger(PressedTrigger);
        World.FindObjectOfType<ISoundPlayer>()?.PlaySound(PressSound);
        StartCoroutine(InvokeOnClick());
    }

    protected override void Start() => animator = GetComponent<Animator>();

    // The unblocking routine dies with the node's deactivation; a button shown again must take presses again.
    protected override void OnDisable() => blockInput = false;

    private IEnumerator InvokeOnClick()
    {
        yield return new WaitForSeconds(ClickDelay);
        m_onClick.Invoke();
    }

    private IEnumerator UnblockInput()
    {
        yield return new WaitForSeconds(BlockTime);
        blockInput = false;
    }
}
