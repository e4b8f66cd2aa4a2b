using Zandor.Engine;
using Zandor.Engine.UI;
using Zandor.Game.Common;
using Zandor.Game.Popups;
using Zandor.Game.UI;

namespace Zandor.Game.Scenes;

/// <summary>
/// The home screen: sound, music and settings buttons, and a pass-through to the level map, which it opens through
/// the puzzle-scene cover as soon as it has started. It reports itself ready to the plain transition that brought it
/// here (the map's back button and the first scene use that one), so the next change can start.
/// </summary>
public sealed class HomeScene : BaseScene
{
    public Sprite? noVoice;

    public Sprite? haveVoice;

    public Sprite? noMusic;

    public Sprite? haveMuisc;

    public Image? musicIcon;

    public Image? voiceIcon;

    public AnimatedButton? settingsButton;

    public AnimatedButton? soundButton;

    public AnimatedButton? musicButton;

    /// <summary>Go straight on to the level map (off: the screen stays, for its settings).</summary>
    public bool passThrough = true;

    protected override void Awake()
    {
        base.Awake();
        settingsButton?.onClick.AddListener(OnSettingsButtonPressed);
        soundButton?.onClick.AddListener(OnSoundButtonPressed);
        musicButton?.onClick.AddListener(OnMusicButtonPressed);
    }

    protected override void Start()
    {
        base.Start();
        UpdateButtons();
        Transition.Instance?.SetSuccessShow();
        if (!passThrough)
        {
            return;
        }

        // With the lobby switched on, start-up lands there (behind the scene cover it lifts) instead of on the map.
        if (GameplayConstants.OpenCommon)
        {
            Zandor.Game.Script.ScriptHost.OpenScene(GameConfigManager.CommonSceneName);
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

    public void OnSoundButtonPressed() => UpdateVoice(SoundButtons.ToggleSound(World));

    public void OnMusicButtonPressed() => UpdateMusic(SoundButtons.ToggleMusic(World));

    public void UpdateButtons()
    {
        UpdateVoice(SoundButtons.SoundOff(World));
        UpdateMusic(SoundButtons.MusicOff(World));
    }

    public void UpdateMusic(bool disabled) => SoundButtons.SetIcon(musicIcon, disabled, noMusic, haveMuisc);

    public void UpdateVoice(bool disabled) => SoundButtons.SetIcon(voiceIcon, disabled, noVoice, haveVoice);
}
