/*
 * Files objects in one list per tag, in the order they were tagged, and checks ActiveInHierarchy
 * at lookup time, so switching an object on or off needs no update here.
 */
namespace SkyGarden.Platform;

/// <summary>Tag to objects. Lookups skip inactive and destroyed objects.</summary>
public sealed class TagRegistry
{
    readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    internal void Retag(SceneObject o, string oldTag, string newTag)
    {
        // An empty tag is never filed, so going from "" to "Player" only adds.
        if (oldTag.Length > 0 && _byTag.TryGetValue(oldTag, out var old)) old.Remove(o);
        if (newTag.Length > 0)
        {
            if (!_byTag.TryGetValue(newTag, out var list)) _byTag[newTag] = list = new List<SceneObject>();
            list.Add(o);
        }
    }

    internal void Remove(SceneObject o)
    {
        // The object must still bear the tag it was filed under, or its entry stays behind.
        if (o.Tag.Length > 0 && _byTag.TryGetValue(o.Tag, out var list)) list.Remove(o);
    }

    public SceneObject? Find(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (o.ActiveInHierarchy) return o;
        return null;
    }

    public List<SceneObject> FindAll(string tag)
    {
        // A fresh list lets callers retag objects while looping over the result.
        var result = new List<SceneObject>();
        if (_byTag.TryGetValue(tag, out var list))
            foreach (var o in list)
                if (o.ActiveInHierarchy) result.Add(o);
        return result;
    }
}
