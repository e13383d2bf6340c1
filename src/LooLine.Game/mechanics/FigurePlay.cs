using LooLine.Engine;

namespace Kestrune.Gameplay;

/// <summary>Obstacle figures play one animation at a time on track 0.</summary>
public static class FigurePlay
{
    public static void Play(this Figure figure, string name, bool loop) => figure.AnimationState.Play(0, name, loop);

    /// <summary>Whether the playing animation loops (false when nothing plays).</summary>
    public static bool IsLooping(this Figure figure) => figure.AnimationState.Current?.Loop ?? false;
}
