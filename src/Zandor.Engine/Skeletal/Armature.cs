using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.World2D;

namespace Zandor.Engine.Skeletal;

/// <summary>
/// A minimal skeletal animation: <see cref="data"/> (armature JSON, <see cref="ArmatureData"/>) is built into one child
/// node per bone on wake, each drawing its sprite (a UI image under a rect transform, a sprite renderer otherwise);
/// <see cref="Play"/> runs a named animation on the game clock, setting the bones' local pose from their tracks every
/// frame. A bad document is logged with what was wrong and the armature stays empty.
/// </summary>
public sealed class Armature : Component
{
    public TextAsset? data;

    private readonly Dictionary<string, Node> _bones = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ArmatureBone> _rest = new(StringComparer.Ordinal);
    private ArmatureData? _data;
    private ArmatureAnimation? _current;
    private int _playTimes;

    /// <summary>Raised with the animation's name when a counted play ends (never for one playing for ever).</summary>
    public event Action<string>? Completed;

    public ArmatureData? Data => _data;

    public IReadOnlyList<string> AnimationNames => _data == null ? [] : [.. _data.Animations.Select(a => a.Name)];

    public string? CurrentAnimation => _current?.Name;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current animation's current loop.</summary>
    public float Time { get; private set; }

    public int CompletedLoops { get; private set; }

    public Node? Bone(string name) => _bones.GetValueOrDefault(name);

    /// <summary>Builds the bones from <paramref name="armature"/> (replacing any built before).</summary>
    public void Build(ArmatureData armature)
    {
        ArgumentNullException.ThrowIfNull(armature);
        foreach (var b in _bones.Values)
        {
            if (b.IsAlive && b.Parent != null)
            {
                b.SetParent(null);
            }
        }

        _bones.Clear();
        _rest.Clear();
        _data = armature;
        var ui = Node.RectTransform != null;
        foreach (var bone in armature.Bones)
        {
            var parent = bone.Parent != null && _bones.TryGetValue(bone.Parent, out var p) ? p : Node;
            var node = new Node(bone.Name, ui);
            parent.AddChild(node);
            if (bone.Sprite != null)
            {
                AttachSprite(node, bone, ui);
            }

            _bones[bone.Name] = node;
            _rest[bone.Name] = bone;
            ApplyPose(node, bone, 0, 0, 0, 1, 1);
        }
    }

    /// <summary>
    /// Plays an animation from its start: <paramref name="playTimes"/> below 0 takes the animation's own count, 0 plays
    /// it for ever, n plays it n times and holds the last pose. False (and a log line) for a name the armature lacks.
    /// </summary>
    public bool Play(string animationName, int playTimes = -1)
    {
        var anim = _data?.Animations.FirstOrDefault(a => a.Name == animationName);
        if (anim == null)
        {
            Node.World?.Log.LogWarning($"Armature '{Node.Name}': no animation '{animationName}'");
            return false;
        }

        _current = anim;
        _playTimes = playTimes < 0 ? anim.PlayTimes : playTimes;
        Time = 0;
        CompletedLoops = 0;
        IsPlaying = true;
        Sample(anim, 0);
        return true;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Moves the current animation on by <paramref name="seconds"/> (the frame's update does this on game time).</summary>
    public void Advance(float seconds)
    {
        if (!IsPlaying || _current is not { } anim || seconds <= 0)
        {
            return;
        }

        Time += seconds;
        while (Time >= anim.Duration)
        {
            CompletedLoops++;
            if (_playTimes > 0 && CompletedLoops >= _playTimes)
            {
                Time = anim.Duration;
                IsPlaying = false;
                Sample(anim, anim.Duration);
                Completed?.Invoke(anim.Name);
                return;
            }

            Time -= anim.Duration;
        }

        Sample(anim, Time);
    }

    protected internal override void Awake()
    {
        if (_data != null || data == null)
        {
            return;
        }

        try
        {
            Build(ArmatureData.Parse(data.Text, data.Name));
        }
        catch (FormatException e)
        {
            Node.World?.Log.LogError(e.Message);
        }
    }

    protected internal override void Update() => Advance(World.Time.DeltaTime);

    private void Sample(ArmatureAnimation anim, float time)
    {
        foreach (var (name, node) in _bones)
        {
            float dx = 0, dy = 0, dr = 0, sx = 1, sy = 1;
            foreach (var track in anim.Tracks)
            {
                if (track.Bone != name)
                {
                    continue;
                }

                var v = track.Sample(time);
                switch (track.Property)
                {
                    case ArmatureProperty.X: dx = v; break;
                    case ArmatureProperty.Y: dy = v; break;
                    case ArmatureProperty.Rotation: dr = v; break;
                    case ArmatureProperty.ScaleX: sx = v; break;
                    default: sy = v; break;
                }
            }

            ApplyPose(node, _rest[name], dx, dy, dr, sx, sy);
        }
    }

    private static void ApplyPose(Node node, ArmatureBone rest, float dx, float dy, float dr, float sx, float sy)
    {
        var t = node.Transform;
        if (t is RectTransform rt)
        {
            rt.AnchoredPosition = new Vector2(rest.X + dx, rest.Y + dy);
        }
        else
        {
            t.LocalPosition = new Vector3(rest.X + dx, rest.Y + dy, 0);
        }

        t.LocalEulerAngles = new Vector3(0, 0, rest.Rotation + dr);
        t.LocalScale = new Vector3(rest.ScaleX * sx, rest.ScaleY * sy, 1);
    }

    private void AttachSprite(Node node, ArmatureBone bone, bool ui)
    {
        var sprite = (Node.World ?? World.Current)?.Resources.Load<Sprite>(bone.Sprite!);
        if (ui)
        {
            var image = node.AddComponent<Image>();
            image.sprite = sprite;
            image.raycastTarget = false;
            if (bone.Width > 0 && bone.Height > 0)
            {
                node.RectTransform!.SizeDelta = new Vector2(bone.Width, bone.Height);
            }
            else
            {
                image.SetNativeSize();
            }
        }
        else
        {
            node.AddComponent<SpriteRenderer>().sprite = sprite;
        }
    }
}
