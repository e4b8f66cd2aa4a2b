namespace OrvaneGames.Config;

/// <summary>The common part of a labelled configuration; members missing from the document keep these defaults.</summary>
public class DefaultGameConfig : IGameConfig
{
    /// <summary>The label (A/B group) of this configuration.</summary>
    public string userLabel = "UserA";

    /// <summary>Weight, in percent points, of this configuration when a device is first assigned a label.</summary>
    public int labelRatio = 100;

    /// <summary>Seconds between advert loads; 0 or less loads once.</summary>
    public int adLoadInterval = 30;

    public bool preloadAdBeforeShow;

    public bool preloadAdAfterClose;

    public bool preloadBeforeCheck;

    public virtual string getUserLabel() => userLabel;

    public virtual int getLabelRatio() => labelRatio;

    public virtual int getAdLoadInterval() => adLoadInterval;

    public virtual bool shouldPreloadAdBeforeShow() => preloadAdBeforeShow;

    public virtual bool shouldPreloadAdAfterClose() => preloadAdAfterClose;

    public virtual bool shouldPreLoadBeforeCheck() => preloadBeforeCheck;
}
