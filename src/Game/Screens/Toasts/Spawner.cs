using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Toasts;

/// <summary>
/// A small pool of objects made from one template: inactive ones are handed out again, new ones are made
/// when none is free. Instances are children of the spawner's node and carry the template's name.
/// </summary>
public abstract class Spawner<T> : BaseComponent where T : Component
{
    public Template? template;
    private int spawnedCount;

    /// <summary>Instances free for reuse, in order.</summary>
    public List<T> poolObjs = new();

    /// <summary>Instances handed out and not yet returned.</summary>
    public int SpawnedCount => spawnedCount;

    /// <summary>The template built in code, used when none was set.</summary>
    protected abstract Template CreateTemplate();

    protected override void LoadComponents()
    {
        base.LoadComponents();
        template ??= CreateTemplate();
    }

    public T Spawn(Vector3 spawnPos, bool show) => Spawn(spawnPos, Quaternion.Identity, show);

    public virtual T Spawn(Vector3 spawnPos, Quaternion rotation, bool show)
    {
        var node = GetObjectFromPool(show);
        node.Position = spawnPos;
        node.Rotation = rotation;
        spawnedCount++;
        return node.GetComponent<T>() ?? throw new InvalidOperationException($"The template '{node.Name}' carries no {typeof(T).Name}.");
    }

    /// <summary>
    /// The first pooled instance if it is free (inactive), else a new one. Only the first entry decides:
    /// while it is still showing a new one is made, even if later entries are free.
    /// </summary>
    public virtual Node GetObjectFromPool(bool show)
    {
        if (poolObjs.Count == 0 || poolObjs[0].Node.ActiveSelf)
        {
            template ??= CreateTemplate();
            var made = World.Instantiate(template, Node);
            made.SetActive(show);
            made.Name = template.Name;
            return made;
        }
        var reused = poolObjs[0];
        poolObjs.RemoveAt(0);
        reused.Node.SetActive(show);
        return reused.Node;
    }

    public virtual void Despawn(T obj)
    {
        if (poolObjs.Contains(obj))
        {
            return;
        }
        poolObjs.Add(obj);
        obj.Node.SetActive(false);
        spawnedCount--;
    }

    public virtual void DespawnAll()
    {
        var children = Node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].ActiveSelf && children[i].GetComponent<T>() is { } obj)
            {
                Despawn(obj);
            }
        }
    }
}
