namespace Zandor.Engine;

public sealed partial class World
{
    /// <summary>Assets and templates by path (<see cref="Zandor.Engine.Resources"/>), from the packaged resources folder first.</summary>
    public Resources Resources { get; private set; } = null!;

    partial void InitResources()
    {
        Resources = new Resources(Log);
        if (!string.IsNullOrEmpty(Options.ResourcesFolder))
        {
            Resources.AppendSource(new FolderResourceSource(Options.ResourcesFolder));
        }
    }
}
