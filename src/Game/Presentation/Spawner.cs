using CardGame.Platform.Core;

namespace CardGame.Presentation;

/// <summary>Empties a holder and fills it with one new object made from a template.</summary>
public static class Spawner
{
    /// <summary>
    /// Destroys the object of every child of the holder. The destroys take effect at the end of the
    /// frame, so until then the children are still there.
    /// </summary>
    public static void ClearHolder(Transform? holder)
    {
        if (holder is null || !holder) return;
        foreach (var child in holder.EnumerateChildren()) EngineObject.Destroy(child.gameObject);
    }

    /// <summary>Clears the holder, then makes a new object from the template under it and returns its transform.</summary>
    public static Transform SpawnObject(Prefab template, Transform holder)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(holder);
        ClearHolder(holder);
        return EngineObject.Instantiate(template, holder).transform;
    }

    /// <summary>The same for a template that is a live object (a copy of it is made).</summary>
    public static Transform SpawnObject(GameObject template, Transform holder)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(holder);
        ClearHolder(holder);
        return EngineObject.Instantiate(template, holder).transform;
    }
}
