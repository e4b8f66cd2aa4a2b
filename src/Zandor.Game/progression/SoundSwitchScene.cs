using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression;

/// <summary>
/// A screen with the sound and music buttons (the home screen and the level map): a press flips the stored switch,
/// and the icons show the switches from the screen's start on.
/// </summary>
public abstract class SoundSwitchScene : BaseScene
{
    public Sprite? noVoice;

    public Sprite? haveVoice;

    public Sprite? noMusic;

    public Sprite? haveMuisc;

    public Image? musicIcon;

    public Image? voiceIcon;

    public AnimatedButton? soundButton;

    public AnimatedButton? musicButton;

    public void OnSoundButtonPressed() => UpdateVoice(SoundButtons.ToggleSound(World));

    public void OnMusicButtonPressed() => UpdateMusic(SoundButtons.ToggleMusic(World));

    public void UpdateButtons()
    {
        UpdateVoice(SoundButtons.SoundOff(World));
        UpdateMusic(SoundButtons.MusicOff(World));
    }

    public void UpdateMusic(bool disabled) => SoundButtons.SetIcon(musicIcon, disabled, noMusic, haveMuisc);

    public void UpdateVoice(bool disabled) => SoundButtons.SetIcon(voiceIcon, disabled, noVoice, haveVoice);

    protected override void Awake()
    {
        base.Awake();
        soundButton?.onClick.AddListener(OnSoundButtonPressed);
        musicButton?.onClick.AddListener(OnMusicButtonPressed);
    }

    protected override void Start()
    {
        base.Start();
        UpdateButtons();
    }
}
