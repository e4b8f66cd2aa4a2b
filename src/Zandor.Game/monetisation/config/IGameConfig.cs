namespace OrvaneGames.Config;

/// <summary>What every labelled configuration of the remote game configuration offers: its label and advert pacing.</summary>
public interface IGameConfig
{
    string getUserLabel();

    int getLabelRatio();

    int getAdLoadInterval();

    bool shouldPreloadAdBeforeShow();

    bool shouldPreloadAdAfterClose();

    bool shouldPreLoadBeforeCheck();
}
