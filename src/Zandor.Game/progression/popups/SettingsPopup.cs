/*
 * Lets the player edit settings as pending values and write them to the stored settings only on
 * saving. Awake connects the controls to their handlers, then Start copies the stored values into
 * the controls and the pending current* fields. From then on each handler changes one pending
 * field, and the save button stores them all and closes the popup. Closing by the close button
 * stores nothing, so pending changes are lost. The progress reset bypasses this path and commits
 * straight to the stored settings.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.Settings;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Widgets;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression.Popups;

/// <summary>
/// The settings: the marker's look, sound, music and notifications (kept pending until saved), and a progress reset
/// that takes effect at once and can be used once per opening.
/// </summary>
public sealed class SettingsPopup : Popup
{
    /// <summary>The progress reset forgets the stars of levels 1 up to this one.</summary>
    public const int ResetStarLevels = 30;

    public const string HelpTitle = "帮助";

    public const string HelpText = "点击两个或更多相连的同色方块即可消除。在步数或时间用完之前完成关卡目标。一次消除很多方块会得到火箭、炸弹或彩球。";

    public const string AboutTitle = "关于";

    public const string AboutText = "Zandor 方块消除，由我们自己的小引擎制作。";

    /// <summary>The avatar toggles, girl first.</summary>
    public ToggleGroup? avatarToggleGroup;

    public Slider? soundSlider;

    public Slider? musicSlider;

    public Toggle? notificationsToggle;

    public AnimatedButton? resetProgressButton;

    public Image? resetProgressImage;

    public Sprite? resetProgressDisabledSprite;

    /// <summary>
    /// Position of the chosen toggle in AvatarToggles: 0 for girl, 1 for boy. This number is stored
    /// as it is.
    /// </summary>
    public int currentAvatar;

    /// <summary>
    /// Only 1 counts as on when saving; any other number is stored as off.
    /// </summary>
    public int currentSound;

    public int currentMusic;

    public int currentNotifications;

    public AnimatedButton? closeButton;

    public AnimatedButton? saveButton;

    public AnimatedButton? helpButton;

    public AnimatedButton? infoButton;

    protected override void Awake()
    {
        base.Awake();
        closeButton?.onClick.AddListener(OnCloseButtonPressed);
        saveButton?.onClick.AddListener(OnSaveButtonPressed);
        resetProgressButton?.onClick.AddListener(OnResetProgressButtonPressed);
        helpButton?.onClick.AddListener(OnHelpButtonPressed);
        infoButton?.onClick.AddListener(OnInfoButtonPressed);
        var toggles = AvatarToggles();
        if (toggles.Count > 0)
        {
            // The position in the list decides the handler, so the order of the toggles in the
            // scene must match the 0 and 1 that the handlers set.
            toggles[0].onValueChanged.AddListener(on => Selected(on, OnGirlAvatarSelected));
        }

        if (toggles.Count > 1)
        {
            toggles[1].onValueChanged.AddListener(on => Selected(on, OnBoyAvatarSelected));
        }

        foreach (var onOff in new[] { soundSlider, musicSlider })
        {
            if (onOff != null)
            {
                onOff.tapToggles = true;
            }
        }

        // The handlers ignore the value passed by the event and read the control again, so they
        // can also be called directly.
        soundSlider?.onValueChanged.AddListener(_ => OnSoundSliderValueChanged());
        musicSlider?.onValueChanged.AddListener(_ => OnMusicSliderValueChanged());
        notificationsToggle?.onValueChanged.AddListener(_ => OnNotificationsToggleChanged());
    }

    protected override void Start()
    {
        base.Start();
        var settings = World.Settings;
        var avatar = settings.GetInt(ProgressKeys.AvatarSelected);
        var toggles = AvatarToggles();

        // The chosen one first: switching it on switches the others of the group off.
        if (avatar >= 0 && avatar < toggles.Count)
        {
            toggles[avatar].IsOn = true;
        }

        // Also covers a stored avatar outside the list: with 2 toggles and a stored 5, both go
        // off, currentAvatar stays 5, and saving without a choice writes 5 back.
        for (var i = 0; i < toggles.Count; i++)
        {
            if (i != avatar)
            {
                toggles[i].IsOn = false;
            }
        }

        // The pending values start as the stored ones, whether or not setting a control below tells its handler.
        currentAvatar = avatar;
        currentSound = settings.GetInt(ProgressKeys.SoundEnabled);
        currentMusic = settings.GetInt(ProgressKeys.MusicEnabled);
        // Any stored number other than 1, a negative one included, becomes 0.
        currentNotifications = settings.GetInt(ProgressKeys.NotificationsEnabled) == 1 ? 1 : 0;
        if (soundSlider != null)
        {
            soundSlider.Value = settings.GetInt(ProgressKeys.SoundEnabled);
        }

        if (musicSlider != null)
        {
            musicSlider.Value = settings.GetInt(ProgressKeys.MusicEnabled);
        }

        if (notificationsToggle != null)
        {
            notificationsToggle.IsOn = settings.GetInt(ProgressKeys.NotificationsEnabled) == 1;
        }
    }

    public void OnCloseButtonPressed() => Close();

    public void OnSaveButtonPressed()
    {
        var settings = World.Settings;
        settings.SetInt(ProgressKeys.AvatarSelected, currentAvatar);
        settings.SetInt(ProgressKeys.NotificationsEnabled, currentNotifications);
        // With a sound manager the two switches go through it; without one the keys are written
        // here, as 1 or 0.
        if (SoundManager.instance is { } sound)
        {
            sound.SetSoundEnabled(currentSound == 1);
            sound.SetMusicEnabled(currentMusic == 1);
        }
        else
        {
            settings.SetInt(ProgressKeys.SoundEnabled, currentSound == 1 ? 1 : 0);
            settings.SetInt(ProgressKeys.MusicEnabled, currentMusic == 1 ? 1 : 0);
        }

        // Runs after the values are written, so the home scene updates its buttons with the new
        // settings in place. Other parent scenes are skipped.
        if (parentScene is HomeScene home)
        {
            home.UpdateButtons();
        }

        Close();
    }

    /// <summary>Back to level 1: the next level and the stars of levels 1 to 30 go; everything else stays. Nothing is asked first.</summary>
    public void OnResetProgressButtonPressed()
    {
        if (PuzzleMatchManager.instance is { } manager)
        {
            manager.lastSelectedLevel = 0;
        }

        // One record: a reset cut short never leaves stars beside a locked map.
        var reset = new SettingsBatch().SetInt(ProgressKeys.NextLevel, 0);
        // Counts from 1 and includes the limit, so stars of level 31 and up stay. The deletions
        // only gather in the batch until Commit.
        for (var i = 1; i <= ResetStarLevels; i++)
        {
            reset.DeleteKey(ProgressKeys.LevelStars(i));
        }

        World.Settings.Commit(reset);

        if (resetProgressImage != null)
        {
            resetProgressImage.sprite = resetProgressDisabledSprite;
        }

        if (resetProgressButton != null)
        {
            resetProgressButton.interactable = false;
        }
    }

    public void OnHelpButtonPressed() => OpenAlert(HelpTitle, HelpText);

    public void OnInfoButtonPressed() => OpenAlert(AboutTitle, AboutText);

    public void OnGirlAvatarSelected() => currentAvatar = 0;

    public void OnBoyAvatarSelected() => currentAvatar = 1;

    /// <summary>
    /// The cast drops the fraction, so 0.9 becomes 0 and only a slider at 1 gives 1. A missing
    /// slider counts as 0.
    /// </summary>
    public void OnSoundSliderValueChanged() => currentSound = (int)(soundSlider?.Value ?? 0f);

    public void OnMusicSliderValueChanged() => currentMusic = (int)(musicSlider?.Value ?? 0f);

    public void OnNotificationsToggleChanged() => currentNotifications = notificationsToggle is { IsOn: true } ? 1 : 0;

    /// <summary>
    /// Passes on only the toggle that went on. Without this check, the one going off could
    /// overwrite the new choice with its own number.
    /// </summary>
    private static void Selected(bool on, Action handler)
    {
        if (on)
        {
            handler();
        }
    }

    /// <summary>
    /// Direct children of the group in their node order; a child without a Toggle is left out and
    /// takes no number. Empty when there is no group.
    /// </summary>
    private List<Toggle> AvatarToggles()
    {
        var list = new List<Toggle>();
        if (avatarToggleGroup == null)
        {
            return list;
        }

        foreach (var child in avatarToggleGroup.Node.Children)
        {
            if (child.GetComponent<Toggle>() is { } toggle)
            {
                list.Add(toggle);
            }
        }

        return list;
    }

    private void OpenAlert(string title, string text) =>
        parentScene?.OpenPopup<AlertPopup>(PopupPaths.Alert, alert =>
        {
            alert.SetTitle(title);
            alert.SetText(text);
        });
}
