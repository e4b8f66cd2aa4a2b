using Zandor.Engine.Core;

namespace Zandor.Game.Puzzle;

/// <summary>Sends its pooled object back to its pool <see cref="time"/> seconds after each activation (particles, effects).</summary>
public sealed class AutoKillPooled : Component
{
    public float time = 2.0f;

    public PooledObject? pooledObject;

    public float accTime;

    protected override void Awake() => pooledObject ??= GetComponent<PooledObject>();

    protected override void OnEnable() => accTime = 0f;

    protected override void Update()
    {
        accTime += World.Time.DeltaTime;
        if (accTime < time)
        {
            return;
        }

        pooledObject ??= GetComponent<PooledObject>();
        if (pooledObject?.pool is { } pool)
        {
            pool.ReturnObject(Node);
        }
        else
        {
            // Not from a pool after all: switching it off is the nearest thing to going back.
            Node.SetActive(false);
        }
    }
}
