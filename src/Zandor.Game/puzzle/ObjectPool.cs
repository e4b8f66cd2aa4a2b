using Zandor.Engine.Core;

namespace Zandor.Game.Puzzle;

/// <summary>
/// Copies of one template kept under this node and reused: pieces, particles and sound players come and go many times
/// a second, and copying a template is far dearer than switching a node on and off.
/// </summary>
public class ObjectPool : Component
{
    public Node? template;

    /// <summary>Instances made when the pool starts, so the first moves of a level copy nothing.</summary>
    public int initialSize;

    private readonly Stack<Node> _instances = new();
    private readonly List<Node> _scratch = [];
    private bool _reportedMissingTemplate;

    /// <summary>Inactive instances ready to be handed out.</summary>
    public int InactiveCount => _instances.Count;

    protected override void Start()
    {
        for (var i = 0; i < initialSize; i++)
        {
            var instance = CreateInstance();
            if (instance == null)
            {
                return;
            }

            instance.SetActive(false);
            _instances.Push(instance);
        }
    }

    /// <summary>A new copy of the template under this node, keeping the template's local placement; none without a template.</summary>
    public Node? CreateInstance()
    {
        if (template == null)
        {
            if (!_reportedMissingTemplate)
            {
                _reportedMissingTemplate = true;
                World.Log.LogError($"ObjectPool on '{Node.Name}' has no template, so it cannot make instances.");
            }

            return null;
        }

        // Marked while still detached, so the instance's own components see their pool when they wake.
        var instance = template.Clone();
        var pooled = instance.GetComponent<PooledObject>() ?? instance.AddComponent<PooledObject>();
        pooled.pool = this;
        instance.SetParent(Node, false);
        return instance;
    }

    /// <summary>An instance from the stack, or a new one when it is empty, activated; none without a template.</summary>
    public Node? GetObject()
    {
        var instance = _instances.Count > 0 ? _instances.Pop() : CreateInstance();
        instance?.SetActive(true);
        return instance;
    }

    /// <summary>Deactivates the object and keeps it for the next <see cref="GetObject"/>. Any object is accepted.</summary>
    public void ReturnObject(Node instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.SetActive(false);
        _instances.Push(instance);
    }

    /// <summary>Takes back every active child carrying a <see cref="PooledObject"/> (a level being laid out again).</summary>
    public void Reset()
    {
        // Collected first: a disable hook run by a return may move nodes around.
        _scratch.Clear();
        foreach (var child in Node.Children)
        {
            if (child.ActiveSelf && child.GetComponent<PooledObject>() != null)
            {
                _scratch.Add(child);
            }
        }

        foreach (var child in _scratch)
        {
            ReturnObject(child);
        }

        _scratch.Clear();
    }
}
