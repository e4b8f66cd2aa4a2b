namespace Zandor.Game.Progression.Popups;

/// <summary>Template paths of the popups of the map and home screens.</summary>
public static class PopupPaths
{
    public const string StartGame = "Popups/StartGamePopup";
    public const string GetReward = "Popups/GetRewardPopup";
    public const string BuyLives = "Popups/BuyLivesPopup";
    public const string BuyCoins = "Popups/BuyCoinsPopup";
    public const string Settings = "Popups/SettingsPopup";
    public const string Alert = "Popups/AlertPopup";
    public const string GetCash = "Popups/GetCashPopup";
}
