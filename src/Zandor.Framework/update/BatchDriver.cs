using Zandor.Engine.Core;

namespace Zandor.Framework.Update;

/// <summary>Runs a batch's per-frame check on a kept node until the check says it is complete.</summary>
internal sealed class BatchDriver : Component
{
    private Func<bool>? _tick;

    public static void Attach(World world, Func<bool> tick)
    {
        var node = world.CreateNode("ResourceBatch");
        node.AddComponent<BatchDriver>()._tick = tick;
    }

    protected override void Update()
    {
        if (_tick == null || !_tick())
        {
            _tick = null;
            Node.Destroy();
        }
    }
}
