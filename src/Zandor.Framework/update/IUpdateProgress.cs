namespace Zandor.Framework.Update;

/// <summary>
/// The loading screen as the updates drive it: a phase with its tip (the values of <see cref="UpdateLoadingType"/>),
/// one step per unpacked file, an absolute progress, and the flag that a phase runs.
/// </summary>
public interface IUpdateProgress
{
    bool loadState { get; set; }

    void AsyncLoadStart(int type, int count);

    void ValueChange();

    void ValueChange(float press);
}
