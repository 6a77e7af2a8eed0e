namespace PlumHarvest.Engine.Scene;

/// <summary>
/// A registered recipe for a game object (a fruit, a bomb, a pop-up screen). Instantiating it
/// creates a fresh object under a parent and lets <see cref="Build"/> add its components and children.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    /// <summary>The name every instance gets.</summary>
    public string Name { get; } = name;

    /// <summary>Fills a newly created object; runs before any component of it wakes.</summary>
    public Action<GameObject> Build { get; } = build;
}
