using LooLine.Engine;
using LooLine.Game.Content;

namespace LooLine.Game.Scenes;

/// <summary>
/// Plays every character animation on its figure in turn, each for at least
/// <see cref="MinimumSeconds"/> (whole loops of it; the wake-up plays once and holds), and shows
/// the playing name on its label. Label texts are made once, so turning costs nothing per frame.
/// </summary>
internal sealed class GalleryFigure : Component
{
    public const float MinimumSeconds = 1.6f;
    private const string Prefix = "action/";

    private static readonly string[] Names = [.. GameArt.CharacterAnimationNames];
    private static readonly string[] Shown = [.. Names.Select(n => n.StartsWith(Prefix, StringComparison.Ordinal) ? n[Prefix.Length..] : n)];

    private float left;

    public Figure Figure { get; set; } = null!;
    public WorldText? Label { get; set; }

    /// <summary>Where in the list of names this figure starts.</summary>
    public int Index { get; set; }

    public string Playing => Names[Index];

    protected override void Start() => Play();

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left > 0f) return;
        Index = (Index + 1) % Names.Length;
        Play();
    }

    private void Play()
    {
        Index %= Names.Length;
        var name = Names[Index];
        var once = name == CastAnimations.Wakeup;
        Figure.AnimationState.SetAnimation(0, name, loop: !once);
        var duration = Figure.FindAnimation(name)?.Duration ?? MinimumSeconds;
        left = duration <= 0f ? MinimumSeconds : duration * MathF.Max(1f, MathF.Ceiling(MinimumSeconds / duration));
        if (Label is not null) Label.Text = Shown[Index];
    }
}
