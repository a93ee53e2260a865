/*
 * Keeps one scene's root objects in order, without duplicates; SceneManager creates the scene,
 * sets its loaded flag and destroys its roots on unload.
 */
namespace Quillmere.Engine;

/// <summary>A loaded set of root objects under one address.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => Name = name;

    /// <summary>The address the scene was loaded from ("Scenes/Main").</summary>
    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public int RootCount => _roots.Count;

    /// <summary>
    /// A copy, so a caller such as Unload can destroy roots while looping over it.
    /// </summary>
    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal IReadOnlyList<GameObject> Roots => _roots;
    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        // The index counts the list after removal: with three roots, two remain, so 5 clamps to 2
        // and lands last.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => Name;
}
