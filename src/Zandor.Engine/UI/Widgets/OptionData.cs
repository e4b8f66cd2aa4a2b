using Zandor.Engine.Rendering;

namespace Zandor.Engine.UI.Widgets;

/// <summary>One choice of a drop-down: a label and an optional image.</summary>
[Serializable]
public sealed class OptionData
{
    public string text = string.Empty;

    public Sprite? image;

    public OptionData()
    {
    }

    public OptionData(string text, Sprite? image = null)
    {
        this.text = text ?? string.Empty;
        this.image = image;
    }
}
