using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Game.Progression.Popups;
using Zandor.Game.UI.Transitions;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression;

/// <summary>
/// The home screen: sound, music and settings buttons, and a pass-through to the lobby (when the game configuration
/// switches it on) or else the level map, chosen once the configuration has settled. It reports itself ready to the
/// plain transition that brought it here (the map's back button and the first scene use that one), so the next change
/// can start.
/// </summary>
public sealed class HomeScene : SoundSwitchScene
{
    public AnimatedButton? settingsButton;

    /// <summary>Go straight on to the level map (off: the screen stays, for its settings).</summary>
    public bool passThrough = true;

    protected override void Awake()
    {
        base.Awake();
        settingsButton?.onClick.AddListener(OnSettingsButtonPressed);
    }

    protected override void Start()
    {
        base.Start();
        Transition.Instance?.SetSuccessShow();
        // Start-up got this far on the installed scripts: they are kept, no roll-back at the next start.
        Zandor.Framework.Update.LuaUpdateManager.Instance.MarkStartupDone();
        if (!passThrough)
        {
            return;
        }

        StartCoroutine(PassOn());
    }

    /// <summary>
    /// Waits for the game configuration before choosing where start-up goes, so the lobby switch is known; the wait is
    /// bounded because the configuration gives up after its own time-out and falls back to the built-in copy. When
    /// nothing is loading it (the screen opened on its own) the switch as it stands decides at once.
    /// </summary>
    private System.Collections.IEnumerator PassOn()
    {
        yield return new WaitWhile(() => GameConfigManager.HasInstance && !GameConfigManager.Instance!.gameConfigManagerLoadDone);

        // The configuration's own hand-over may already be taking start-up to the lobby; a second change would restart it.
        if (World.Scenes.ActiveScene != Node.Scene || World.Scenes.HasPendingLoad || Transition.Instance is { IsLoading: true })
        {
            yield break;
        }

        if (GameplayConstants.OpenCommon)
        {
            Zandor.Framework.Script.ScriptHost.OpenScene(GameConfigManager.CommonSceneName);
        }
        else if (PuzzleTransition.Instance != null)
        {
            PuzzleTransition.OpenScene(SceneNames.LevelScene, 0f, new Color(0f, 0f, 1f, 1f));
        }
        else
        {
            World.Scenes.LoadScene(SceneNames.LevelScene);
        }
    }

    public void OnSettingsButtonPressed() => OpenPopup<SettingsPopup>(PopupPaths.Settings);
}
