namespace LooLine.Engine;

/// <summary>
/// A template ("prefab"): a builder function that makes a fresh object tree. Instantiating runs
/// the builder inside a build batch, so values the builder sets on components are in place before
/// their Awake and OnEnable run.
/// </summary>
public sealed class Template
{
    private readonly Func<World, Transform?, GameObject> build;

    public Template(string name, Func<World, Transform?, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world, Transform? parent) => build(world, parent);
}

/// <summary>A template whose instantiation hands back its root component of type <typeparamref name="T"/>.</summary>
public sealed class Template<T> where T : class
{
    private readonly Func<World, Transform?, T> build;

    public Template(string name, Func<World, Transform?, T> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal T Build(World world, Transform? parent) => build(world, parent);
}
