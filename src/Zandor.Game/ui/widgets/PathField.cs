using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// A one-line text field: while it has the focus (a tap on it gives it), typed characters are appended, Backspace
/// takes the last one off and Enter hands the text to <see cref="Submitted"/>. It shows its text, or the
/// hint in grey when it is empty.
/// </summary>
public sealed class PathField : Component
{
    public const int MaxLength = 1024;

    public Text? label;

    public string hint = "";

    public Color textColor = new(0.14f, 0.19f, 0.42f);

    public Color hintColor = new(0.55f, 0.55f, 0.62f);

    [NonSerialized]
    public string text = "";

    [NonSerialized]
    public bool focused;

    /// <summary>Enter pressed with the focus: the text as it stands.</summary>
    public event Action<string>? Submitted;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.onClick.AddListener(() => focused = true);
        }

        Refresh();
    }

    protected override void Update()
    {
        if (!focused)
        {
            return;
        }

        var input = World.Input;
        var before = text;
        foreach (var c in input.TypedText)
        {
            if (text.Length < MaxLength && !char.IsControl(c))
            {
                text += c;
            }
        }

        if (text.Length > 0 && input.TryUseKeyDown(Key.Backspace))
        {
            // A surrogate pair goes as one character.
            var cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) ? 2 : 1;
            text = text[..^cut];
        }

        if (!ReferenceEquals(before, text))
        {
            Refresh();
        }

        if (input.TryUseKeyDown(Key.Enter))
        {
            Submitted?.Invoke(text);
        }
    }

    public void SetText(string value)
    {
        text = value.Length > MaxLength ? value[..MaxLength] : value;
        Refresh();
    }

    private void Refresh()
    {
        if (label == null)
        {
            return;
        }

        var empty = text.Length == 0;
        label.text = empty ? hint : text;
        label.color = empty ? hintColor : textColor;
    }
}
