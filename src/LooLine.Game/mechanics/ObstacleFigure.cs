using LooLine.Engine;

namespace Kestrune.Gameplay;

/// <summary>One named animation of an obstacle figure: its frames, shown for equal parts of its duration.</summary>
public sealed record ObstacleClip(string Name, float Duration, IReadOnlyList<Sprite> Frames);

/// <summary>
/// The animated figure of an obstacle (bomb, alarm clock, explosion): named animations on one
/// track, looped or played once (a clip played once holds its last frame), a playback speed and
/// a tint. It draws through a sprite renderer on its own object, swapping frames as time passes;
/// the current animation, loop flag, speed and tint can all be read headless.
/// </summary>
public sealed class ObstacleFigure : Component
{
    private readonly Dictionary<string, ObstacleClip> clips = [];
    private ObstacleClip? current;
    private float elapsed;

    public SpriteRenderer? Renderer { get; set; }
    public string? CurrentAnimation => current?.Name;
    public bool Loop { get; private set; }

    /// <summary>Playback speed: 1 is the clip's own pace, 2.5 plays it in 1/2.5 of its duration.</summary>
    public float TimeScale { get; set; } = 1f;

    public Color Color
    {
        get => Renderer?.Color ?? Color.White;
        set
        {
            if (Renderer is not null) Renderer.Color = value;
        }
    }

    /// <summary>True once a clip played once has reached its end (never for a looping clip).</summary>
    public bool IsComplete => current is not null && !Loop && elapsed >= current.Duration;

    public void AddClip(ObstacleClip clip) => clips[clip.Name] = clip;

    public float Duration(string name) => clips.TryGetValue(name, out var c) ? c.Duration : 0f;

    public IEnumerable<string> ClipNames => clips.Keys;

    /// <summary>Starts <paramref name="name"/> from its first frame; an unknown name changes nothing.</summary>
    public void SetAnimation(string name, bool loop)
    {
        if (!clips.TryGetValue(name, out var clip)) return;
        current = clip;
        Loop = loop;
        elapsed = 0f;
        ShowFrame();
    }

    protected override void Update()
    {
        if (current is null) return;
        elapsed += Time.DeltaTime * TimeScale;
        if (Loop && current.Duration > 0f && elapsed >= current.Duration) elapsed %= current.Duration;
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (current is null || Renderer is null || current.Frames.Count == 0) return;
        var n = current.Frames.Count;
        var i = current.Duration <= 0f ? n - 1 : (int)(elapsed / current.Duration * n);
        Renderer.Sprite = current.Frames[Math.Clamp(i, 0, n - 1)];
    }
}
