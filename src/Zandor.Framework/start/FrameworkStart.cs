using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Zandor.Framework.Boot;
using Zandor.Framework.Script;

namespace Zandor.Framework.Start;

/// <summary>
/// Hands the lower folders of the framework what lies above them, before any framework code runs: the boot its
/// start-up chain, the script host the contract types it binds (they live in the folders above it).
/// </summary>
public static class FrameworkStart
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries", Justification = "The framework joins its own layers; no host must remember to.")]
    internal static void Register()
    {
        StartChain.Register(new UpdateAndScriptChain());
        ScriptRegistry.Register(ScriptBindingsContract.Declare);
        ScriptRegistry.Register(ScriptBindingsRecords.Declare);
        ScriptRegistry.Register(ScriptBindingsBridgeRecords.Declare);
    }
}
