using System.Collections;
using Zandor.Engine.Core;

namespace Zandor.Framework.Update;

/// <summary>Runs a loading routine on a node of its own, which goes when the routine ends.</summary>
internal sealed class RoutineDriver : Component
{
    public static void Run(World world, IEnumerator routine)
    {
        var driver = world.CreateNode("ViewLoad").AddComponent<RoutineDriver>();
        driver.StartCoroutine(driver.Wrap(routine));
    }

    private IEnumerator Wrap(IEnumerator routine)
    {
        while (routine.MoveNext())
        {
            yield return routine.Current;
        }

        Node.Destroy();
    }
}
