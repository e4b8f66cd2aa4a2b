namespace Zandor.Engine;

public sealed partial class WorldOptions
{
    /// <summary>
    /// The packaged resources folder, the last source of <see cref="World.Resources"/>. The desktop build ships it as
    /// "Resources" beside the executable (the repository keeps it in resources/); none for a world without one.
    /// </summary>
    public string? ResourcesFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");
}
