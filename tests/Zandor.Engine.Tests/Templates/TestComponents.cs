/*
 * Supplies the component and data types that template tests fill, with a panel whose public fields
 * span nodes, components, assets, collections and numbers. The panel also keeps non-serialized
 * bookkeeping: OnDeserialized counts its calls and notes whether a button could be found by then,
 * which shows how much of the hierarchy was ready when the callback ran.
 */
using System.Numerics;
using Zandor.Engine.Audio;
using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.Tests.Templates;

public enum Mood
{
    Calm,
    Angry,
}

/// <summary>
/// Left and Right are separate bits, so both together make 3, a value with no name of its own.
/// </summary>
[Flags]
public enum Sides
{
    None = 0,
    Left = 1,
    Right = 2,
}

[Serializable]
public sealed class Reward
{
    public string id = string.Empty;
    public int amount;
    public Node? icon;
    public Mood mood;
}

[Serializable]
public struct Slot
{
    public Vector2 at;
    public Transform? anchor;
}

internal sealed class TestButton : Component
{
    public string label = string.Empty;
    public int clicks;
}

/// <summary>A component with a field of every kind a template holds.</summary>
internal sealed class TestPanel : Component
{
    public Color color = Color.White;
    public Color tint;
    public Sprite? sprite;
    public AudioClip? clip;
    public Font? font;
    public TextAsset? data;
    public Node? popup;
    public Node? target;
    public TestButton? button;
    public Transform? anchor;
    public RectTransform? rectAnchor;
    public List<Reward> rewards = [];
    public Reward? single;
    public Slot slot;
    public int[] counts = [];
    public Dictionary<Mood, int> byMood = [];
    public Dictionary<string, List<float>> curves = [];
    public Dictionary<int, Node?> byLevel = [];
    public Sides sides;
    public long big;
    public ulong huge;
    public double precise;
    public float notANumber;
    public int? maybe;
    /// <summary>
    /// Starts non-null, unlike maybe, so a null found here was written and is not the default.
    /// </summary>
    public int? maybeNot = 5;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion q = Quaternion.Identity;
    public Rect area;
    public string? note;
    public bool flag;

    [NonSerialized]
    public int runtimeOnly;

    [NonSerialized]
    public int deserializedCalls;

    [NonSerialized]
    public bool sawButtons;

    public readonly List<string> listeners = [];

    [SerializeField]
    private int _secret;

    public int Secret
    {
        get => _secret;
        set => _secret = value;
    }

    /// <summary>
    /// sawButtons holds the answer of the latest call only; a missing Close node or a node without
    /// a TestButton gives false.
    /// </summary>
    protected internal override void OnDeserialized()
    {
        deserializedCalls++;
        sawButtons = Node.Find("Close")?.GetComponent<TestButton>() != null;
    }
}
