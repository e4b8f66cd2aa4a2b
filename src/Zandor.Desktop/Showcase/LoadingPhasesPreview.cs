using Zandor.Engine.Core;
using Zandor.Framework.Boot;

namespace Zandor.Desktop.Showcase;

/// <summary>
/// Walks the loading screen through its phases, one per second of frames (at 60 frames a second), the bar filling
/// within each; the last phase is the debug server chooser. For looking at the screen without running start-up.
/// </summary>
public sealed class LoadingPhasesPreview : Component
{
    public const int FramesPerPhase = 60;

    public static readonly LoadingType[] Phases =
    [
        LoadingType.Type_LocalDownload, LoadingType.Type_WebDownload, LoadingType.Type_Unzip, LoadingType.Type_Repair,
        LoadingType.Type_AsyncResource, LoadingType.Type_CommonRestart, LoadingType.Type_Error,
    ];

    private int _frame;

    protected override void Update()
    {
        if (AsyncLoad.Instance is not { } loading)
        {
            return;
        }

        var phase = _frame / FramesPerPhase;
        var within = _frame % FramesPerPhase;
        _frame++;
        if (phase >= Phases.Length)
        {
            if (phase == Phases.Length && within == 0)
            {
                loading.ShowServerChose(null);
            }

            return;
        }

        if (within == 0)
        {
            loading.Show(Phases[phase], FramesPerPhase);
        }

        loading.ValueChange();
    }
}
