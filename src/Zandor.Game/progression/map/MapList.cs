using System.Collections;
using System.Numerics;
using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI.Widgets;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Progression.Map;

/// <summary>
/// The level map: a vertical scroll view over a long list of segments (<see cref="MapListItemManager"/>), each drawn by
/// one of the segment templates with a fixed number of level buttons, and the player's marker, which stands on the
/// current level or walks to it from the level just played. Centring the map takes effect at the end of the frame and
/// the scene reports itself ready to the scene-change cover only once the marker is placed.
/// </summary>
public sealed class MapList : Component
{
    /// <summary>Height of one segment in list units.</summary>
    public const float mapLength = 1920f;

    /// <summary>How far above a button's centre the marker stands, in canvas units.</summary>
    public const float AvatarRaise = 80f;

    /// <summary>Seconds the marker waits before walking, and the walk's length.</summary>
    public const float WalkDelay = 0.5f;

    public const float WalkTime = 0.8f;

    private static readonly PerWorld<MapList> Instances = new();

    /// <summary>The segment templates (objects of the scene, reused in place), each with its level buttons.</summary>
    public List<Node> mapTemplateList = [];

    public Node? avatarTemplate;

    /// <summary>The marker, made from <see cref="avatarTemplate"/> under the content when the map wakes.</summary>
    [NonSerialized]
    public Node? avatar;

    /// <summary>The scroll view.</summary>
    public ScrollRect? map;

    public int currMaxLevel;

    public int NowLevel = 1;

    public int PreLevel;

    private readonly List<int> _buttonCounts = [];
    private MapListItemManager? _mapListItemManager;
    private Action<Vector2>? _onScroll;

    /// <summary>The map that woke last.</summary>
    public static MapList? Instance => Instances.Value is { IsDestroyed: false } i && i.Node.IsAlive ? i : null;

    public MapListItemManager ItemManager => _mapListItemManager ??= NewItemManager();

    /// <summary>The marker walks to its level now.</summary>
    public bool IsWalking { get; private set; }

    /// <summary>Level buttons of each template, in template order.</summary>
    public IReadOnlyList<int> ButtonCounts => _buttonCounts;

    protected override void Awake()
    {
        Instances.Set(World, this);

        _buttonCounts.Clear();
        foreach (var t in mapTemplateList)
        {
            _buttonCounts.Add(t == null ? 0 : t.GetComponentsInChildren<LevelButton>(includeInactive: true).Count);
        }

        var content = map?.content;
        if (avatarTemplate != null && content != null)
        {
            avatar = World.Instantiate(avatarTemplate, content.Node);
            avatar.SetActive(false);
        }

        ItemManager.InitData(map ?? throw new InvalidOperationException($"MapList on '{Node.Name}' has no scroll view."));
        _onScroll = OnRectValueChanged;
        map.onValueChanged.AddListener(_onScroll);
    }

    protected override void OnDestroy()
    {
        if (_onScroll != null)
        {
            map?.onValueChanged.RemoveListener(_onScroll);
        }
    }

    /// <summary>Builds the list: whole cycles of the templates holding at least <paramref name="maxLevel"/> map numbers.</summary>
    public void CreatList(int maxLevel)
    {
        var manager = ItemManager;
        manager.ClearList();
        var t = mapTemplateList.Count;
        if (t == 0 || _buttonCounts.Sum() == 0)
        {
            World.Log.LogError($"MapList on '{Node.Name}' has no segment templates with level buttons; the map stays empty.");
            return;
        }

        if (maxLevel % t != 0)
        {
            maxLevel += maxLevel % t;
        }

        currMaxLevel = 1;
        var count = 1;
        while (count <= maxLevel)
        {
            for (var k = 0; k < t; k++)
            {
                var data = new MapData
                {
                    loadPath = "LevelMap" + k.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    length = mapLength,
                    levelIndex = currMaxLevel,
                    mapIndex = k,
                    index = manager.listDatas.Count,
                };
                currMaxLevel += _buttonCounts[k];
                count += _buttonCounts[k];
                data.isLastMap = count >= maxLevel && k == t - 1;
                manager.AddListItem(data);
            }
        }

        manager.InitList();
    }

    /// <summary>The template object of a segment.</summary>
    public Node? GetMapListItem(int index) =>
        index >= 0 && index < mapTemplateList.Count ? mapTemplateList[index] : null;

    /// <summary>Centres on <paramref name="nowLevel"/>; the marker walks there from <paramref name="preLevel"/> (0: no walk).</summary>
    public void StartListAtLevel(int nowLevel, int preLevel, bool isSetCurrLevel, bool isSuccessLoad)
    {
        NowLevel = nowLevel;
        PreLevel = preLevel;
        StartCoroutine(Centre(nowLevel, isSetCurrLevel, isSuccessLoad));
    }

    /// <summary>Centres on <paramref name="nowLevel"/>, with the marker's level <paramref name="maxLevel"/> and no walk.</summary>
    public void JumpLevel(int nowLevel, int maxLevel, bool isSetCurrLevel, bool isSuccessLoad)
    {
        NowLevel = maxLevel;
        PreLevel = 0;
        StartCoroutine(Centre(nowLevel, isSetCurrLevel, isSuccessLoad));
    }

    /// <summary>
    /// How far up the map the view's bottom edge goes to bring level <paramref name="level"/> to the middle of a
    /// segment-high view, for templates of <paramref name="counts"/> buttons each (in order, repeating).
    /// </summary>
    public static float CentrePosition(int level, IReadOnlyList<int> counts)
    {
        ArgumentNullException.ThrowIfNull(counts);
        if (counts.Count == 0 || counts.Sum() <= 0)
        {
            return 0f;
        }

        var rest = level;
        var total = counts[0];
        var s = 0;
        var last = 0;
        while (total < level)
        {
            var counted = 0;
            for (var k = 0; k < counts.Count; k++)
            {
                total += counts[k];
                rest -= counts[k];
                last = k;
                counted++;
                if (total >= level)
                {
                    break;
                }
            }

            s += counted;
        }

        var c = Math.Max(counts[last], 1);
        return ((rest - (c * 0.5f)) * ((int)mapLength / c)) + (s * mapLength);
    }

    /// <summary>Places the marker: a walk from <see cref="PreLevel"/> to <see cref="NowLevel"/>, or straight onto <see cref="NowLevel"/>.</summary>
    public void SetCurrLevel()
    {
        if (map == null || avatar?.RectTransform is not { } marker)
        {
            return;
        }

        map.vertical = false;
        avatar.SetActive(true);
        var floater = avatar.GetComponent<LevelAvatar>();
        if (floater != null)
        {
            floater.floating = false;
            floater.UpdateLook();
        }

        var nowPos = AvatarPosition(NowLevel);
        if (PreLevel != 0)
        {
            marker.AnchoredPosition = AvatarPosition(PreLevel);
            IsWalking = true;
            StartCoroutine(Walk(marker, nowPos, floater));
            return;
        }

        marker.AnchoredPosition = nowPos;
        avatar.SetSiblingIndex(-1);
        if (floater != null)
        {
            floater.floating = true;
        }

        map.vertical = true;
    }

    /// <summary>Where the marker stands on a level: above its button, in the content's space (origin at its bottom centre).</summary>
    public Vector2 AvatarPosition(int level)
    {
        var manager = ItemManager;
        for (var i = 0; i < manager.listDatas.Count; i++)
        {
            var data = manager.listDatas[i];
            var template = GetMapListItem(data.mapIndex);
            var b = level - data.levelIndex;
            if (template == null || b < 0 || b >= _buttonCounts[data.mapIndex])
            {
                continue;
            }

            // Placed from the template's layout, so a segment off screen (its object showing another) still counts.
            var button = template.GetComponentsInChildren<LevelButton>(includeInactive: true)[b];
            var local = InSegment(template, button.Node);
            return new Vector2(local.X, manager.SegmentBottom(i) + local.Y + AvatarRaise);
        }

        return new Vector2(0f, AvatarRaise);
    }

    /// <summary>The shown button of a map number; none when no shown segment holds it.</summary>
    public LevelButton? FindButton(int level)
    {
        foreach (var item in ItemManager.listItems)
        {
            if (item.itemObj == null)
            {
                continue;
            }

            foreach (var b in item.itemObj.GetComponentsInChildren<LevelButton>(includeInactive: true))
            {
                if (b.numLevel == level)
                {
                    return b;
                }
            }
        }

        return null;
    }

    public void OnRectValueChanged(Vector2 point) => ItemManager.CheckIsOutBounds();

    /// <summary>
    /// The walk to the new level. Its pause counts from when the scene-change cover has lifted (the map reports
    /// itself ready once the marker stands on the level just played), so the player sees the walk.
    /// </summary>
    private IEnumerator Walk(RectTransform marker, Vector2 to, LevelAvatar? floater)
    {
        while (PuzzleTransition.Instance is { IsLoading: true })
        {
            yield return null;
        }

        yield return new WaitForSeconds(WalkDelay);
        yield return marker.DoAnchorPos(to, WalkTime).WaitForCompletion();
        IsWalking = false;
        if (floater != null)
        {
            floater.floating = true;
        }

        if (map != null)
        {
            map.vertical = true;
        }
    }

    private IEnumerator Centre(int level, bool isSetCurrLevel, bool isSuccessLoad)
    {
        var endPos = CentrePosition(level, _buttonCounts);
        yield return WaitForEndOfFrame.Instance;
        ItemManager.JumpIndexPos(endPos, 0f);
        yield return WaitForEndOfFrame.Instance;
        if (isSetCurrLevel)
        {
            SetCurrLevel();
            if (!isSuccessLoad)
            {
                yield break;
            }

            yield return WaitForEndOfFrame.Instance;
        }

        if (isSuccessLoad && PuzzleTransition.Instance is { } cover)
        {
            cover.isSuccessShow = true;
        }
    }

    /// <summary>A node's position in its segment's own space (whose origin, the pivot, is the segment's bottom centre).</summary>
    private static Vector2 InSegment(Node segment, Node node)
    {
        var local = segment.Transform.InverseTransformPoint(node.Transform.Position);
        return new Vector2(local.X, local.Y);
    }

    private MapListItemManager NewItemManager() =>
        new(data => GetMapListItem(data.mapIndex), () => PuzzleMatchManager.instance);
}
