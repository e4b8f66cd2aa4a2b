/*
 * Switches sound and music during play and leads to the question whether to leave the level. Each
 * switch goes through the SoundManager when there is one, otherwise straight to the stored flag,
 * and then ShowSwitches redraws both icons from the stored settings. The exit button only closes
 * this popup and opens the confirmation on the same scene; leaving is decided there.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Game.Progression;
using Zandor.Game.UI.Popups;

namespace Zandor.Game.Puzzle.Popups;

/// <summary>Sound and music switches during play, and the way out of the level (through a confirmation).</summary>
public sealed class InGameSettingsPopup : Popup
{
    public const string ExitGamePopupPath = "Popups/ExitGamePopup";
    public const string SettingsButtonName = "SettingsButton";
    public const string BackgroundCanvasName = "BackgroundCanvas";

    public Node? soundButton;
    public Node? musicButton;
    public Node? exitButton;
    public Node? closeButton;
    public Image? soundImage;
    public Image? musicImage;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public Sprite? musicOnSprite;
    public Sprite? musicOffSprite;

    protected override void Awake()
    {
        base.Awake();
        BoardPopups.Wire(this, soundButton, OnSoundButtonPressed);
        BoardPopups.Wire(this, musicButton, OnMusicButtonPressed);
        BoardPopups.Wire(this, exitButton, OnExitButtonPressed);
        BoardPopups.Wire(this, closeButton, Close);
    }

    protected override void Start()
    {
        base.Start();
        ShowSwitches();
    }

    public void OnSoundButtonPressed()
    {
        // ShowSwitches reads the stored flag, so after a toggle by the manager the icon shows
        // whatever the manager has stored by then.
        if (SoundManager.instance is { } sound)
        {
            sound.ToggleSound();
        }
        else
        {
            Flip(ProgressKeys.SoundEnabled);
        }

        ShowSwitches();
    }

    public void OnMusicButtonPressed()
    {
        if (SoundManager.instance is { } sound)
        {
            sound.ToggleMusic();
        }
        else
        {
            Flip(ProgressKeys.MusicEnabled);
        }

        ShowSwitches();
    }

    /// <summary>Puts the settings button under the popups' backdrop, closes and asks whether to leave the level.</summary>
    public void OnExitButtonPressed()
    {
        // The button moves only when both nodes are found; as the last sibling it comes after the
        // background's other children.
        if (World.Find(SettingsButtonName) is { } settings && World.Find(BackgroundCanvasName) is { } background)
        {
            settings.SetParent(background, false);
            settings.SetAsLastSibling();
        }

        // The scene is taken before Close, so opening the confirmation does not depend on this
        // popup's state once it is closed.
        var scene = parentScene;
        Close();
        scene?.OpenPopup<ExitGamePopup>(ExitGamePopupPath);
    }

    /// <summary>
    /// Turns 1 into 0 and 0 into 1; this relies on the flag holding only those two values.
    /// </summary>
    private void Flip(string key) => World.Settings.SetInt(key, 1 - World.Settings.GetInt(key));

    private void ShowSwitches()
    {
        // Only a stored 1 counts as on; any other number shows the off sprite.
        var sound = World.Settings.GetInt(ProgressKeys.SoundEnabled) == 1;
        var music = World.Settings.GetInt(ProgressKeys.MusicEnabled) == 1;
        if (soundImage != null)
        {
            soundImage.sprite = sound ? soundOnSprite : soundOffSprite;
        }

        if (musicImage != null)
        {
            musicImage.sprite = music ? musicOnSprite : musicOffSprite;
        }
    }
}
