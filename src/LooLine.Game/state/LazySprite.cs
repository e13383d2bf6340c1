using LooLine.Engine;

/// <summary>
/// A picture of a cosmetic record, drawn the first time something asks for it and then kept, so
/// building the catalogue does not paint every background and thumbnail up front. A plain
/// sprite converts to one that is already made.
/// </summary>
public sealed class LazySprite
{
    private readonly Lazy<Sprite?> value;

    public LazySprite(Func<Sprite?> make) => value = new Lazy<Sprite?>(make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The picture, made on first use; null when its maker has none.</summary>
    public Sprite? Value => value.Value;

    /// <summary>Whether the picture has been made yet.</summary>
    public bool IsMade => value.IsValueCreated;

    public static implicit operator LazySprite(Sprite? sprite) => new(() => sprite);
}
