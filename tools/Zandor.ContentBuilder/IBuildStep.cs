namespace Zandor.ContentBuilder;

/// <summary>One step of the content build. Steps are found by reflection and run in <see cref="Order"/>.</summary>
public interface IBuildStep
{
    /// <summary>The name given on the command line ("atlas", "art", "sounds", ...).</summary>
    string Name { get; }

    /// <summary>Lower runs first; the glyph atlas runs last because it reads every text the other steps wrote.</summary>
    int Order { get; }

    /// <summary>False for steps that change published state (versions) and run only when named.</summary>
    bool RunsByDefault => true;

    void Run(BuildContext context);
}
