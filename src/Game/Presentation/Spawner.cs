using CardGame.Platform.Core;

namespace CardGame.Presentation;

/// <summary>Empties a holder and fills it with one new object made from a template.</summary>
public static class Spawner
{
    /// <summary>Destroys every child of the holder; they go at the end of the frame.</summary>
    public static void ClearHolder(Transform holder)
    {
        foreach (var child in holder.EnumerateChildren()) EngineObject.Destroy(child.gameObject);
    }

    public static RectTransform SpawnObject(GameObject template, Transform holder)
    {
        ClearHolder(holder);
        return EngineObject.Instantiate(template, holder).transform;
    }

    public static RectTransform SpawnObject(Prefab template, Transform holder)
    {
        ClearHolder(holder);
        return EngineObject.Instantiate(template, holder).transform;
    }
}
