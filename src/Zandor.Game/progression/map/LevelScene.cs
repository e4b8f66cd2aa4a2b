using System.Collections;
using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Settings;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Progression.Popups;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Transitions;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression.Map;

/// <summary>
/// The level map screen: the scrolling map with its marker, the star total, the lives and coin bars, the sound and
/// music buttons, the back button (to the home screen) and the cash button (shown only while the cash-reward scheme is
/// on). Each time it opens it builds the map around the highest unlocked level and either walks the marker there from
/// the level just played or, back from an older level, centres on that one.
/// </summary>
public sealed class LevelScene : SoundSwitchScene
{
    /// <summary>The map holds at least this many numbers, and always this many beyond the highest unlocked one.</summary>
    public const int MinMapLevels = 500;

    public const int LevelsAhead = 120;

    public Text? starCount;

    public MapList? _mapList;

    public Node? cashBtn;

    public AnimatedButton? backButton;

    /// <summary>Opens the full settings popup (the home screen, which has the other one, passes straight on to the map).</summary>
    public AnimatedButton? settingsButton;

    protected override void Awake()
    {
        base.Awake();
        backButton?.onClick.AddListener(OnBackButton);
        settingsButton?.onClick.AddListener(OpenSettings);
        cashBtn?.GetComponent<AnimatedButton>()?.onClick.AddListener(OnCashButtonPressed);
    }

    private PopupFocus? _keys;

    /// <summary>
    /// The keyboard on the map, with no popup open: Tab or the arrows move a focus ring through the map's buttons, from
    /// the next level to play on; Enter or Space presses the focused one, before any move the next level's button.
    /// </summary>
    public PopupFocus Keys => _keys ??= new PopupFocus(Node, NextLevelButton);

    /// <summary>The shown button of the next level to play, if the map shows it.</summary>
    public AnimatedButton? NextLevelButton()
    {
        var next = PuzzleMatchManager.GetNextLevel(World.Settings);
        return World.FindObjectsOfType<LevelButton>(includeInactive: false)
            .FirstOrDefault(b => b.numLevel == next)?.GetComponent<AnimatedButton>();
    }

    protected override void Update()
    {
        base.Update();
        if (currentPopups.Count == 0)
        {
            Keys.ReadKeys(World.Input);
        }
    }

    /// <summary>The back key on the map goes back as its back button does, as on every other screen; the settings open from their button.</summary>
    protected override bool OnBackKey()
    {
        OnBackButton();
        return true;
    }

    /// <summary>The full settings popup: volume, avatar, notifications, reset progress, help and about.</summary>
    public void OpenSettings() => OpenPopup<SettingsPopup>(PopupPaths.Settings);

    protected override void Start()
    {
        base.Start();
        var manager = PuzzleMatchManager.instance;
        UpdateStarNum();
        cashBtn?.SetActive(manager?.isOpenRedEnvelope ?? false);
        if (_mapList == null)
        {
            World.Log.LogError($"LevelScene on '{Node.Name}' has no map list; the map stays empty.");
            return;
        }

        var now = PuzzleMatchManager.GetNextLevel(World.Settings);
        _mapList.CreatList(Math.Max(MinMapLevels, now + LevelsAhead));
        var pre = manager?.lastSelectedFakerLevel ?? 0;
        if (pre != 0 && now != pre && now != pre + 1)
        {
            // Back from an older level: the marker stands on the highest level, the view comes back to the one played.
            World.Log.Log("_mapList.JumpLevel" + pre.ToString(CultureInfo.InvariantCulture));
            _mapList.StartListAtLevel(now, 0, true, false);
            StartCoroutine(WaitSetLevelSuccess(pre));
        }
        else
        {
            _mapList.StartListAtLevel(now, pre, true, true);
        }
    }

    /// <summary>After the first centring has begun: centres on <paramref name="nextLevel"/> and then reports the scene ready.</summary>
    public IEnumerator WaitSetLevelSuccess(int nextLevel)
    {
        yield return WaitForEndOfFrame.Instance;
        _mapList?.JumpLevel(nextLevel, PuzzleMatchManager.GetNextLevel(World.Settings), false, true);
    }

    /// <summary>The star total: the stars of every level below the highest unlocked one.</summary>
    public void UpdateStarNum()
    {
        if (starCount != null)
        {
            starCount.text = StarTotal(World.Settings).ToString(CultureInfo.InvariantCulture);
        }
    }

    public static int StarTotal(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var next = StoredProgress.NextLevel(settings);
        var total = 0;
        for (var i = 1; i < next; i++)
        {
            total += StoredProgress.Stars(settings, i);
        }

        return total;
    }

    /// <summary>
    /// Back to the lobby when the player came from it, else to the home screen, without a cover (the home screen
    /// passes straight back here).
    /// </summary>
    public void OnBackButton()
    {
        var target = SceneNames.HomeScene;
        if (World.Settings.GetInt(Zandor.Game.Lobby.LobbyKeys.CameFromLobby) == 1)
        {
            World.Settings.SetInt(Zandor.Game.Lobby.LobbyKeys.CameFromLobby, 0);
            target = GameConfigManager.CommonSceneName;
        }

        if (Transition.Instance != null)
        {
            Transition.OpenScene(target, 0f, Color.Black);
        }
        else
        {
            World.Scenes.LoadScene(target);
        }
    }

    public void OnCashButtonPressed() => OpenPopup<Popup>(PopupPaths.GetCash);
}
