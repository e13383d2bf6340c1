using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;

/// <summary>The "Zzz" over a sleeper: shown exactly while the character is still asleep.</summary>
public sealed class SleepBadge : Component
{
    public SpriteRenderer? picture;
    private CharacterControl? sleeper;
    private Sprite? zzz;

    public void Watch(CharacterControl character) => sleeper = character;

    public bool Shown => picture?.Sprite is not null;

    protected override void Update()
    {
        if (picture is null) return;
        var asleep = sleeper is not null && sleeper.GetReturnAnimSleep();
        picture.Sprite = asleep ? zzz ??= ObstacleArt.Zzz : null;
        if (!asleep) return;
        // Towards the open end, so a sleeper at the screen edge keeps its Zzz on screen.
        var p = picture.Transform.LocalPosition;
        var x = MathF.Abs(p.X) * (sleeper!.currentBranch?.Direction == DirectionType.Left ? -1f : 1f);
        if (x != p.X) picture.Transform.LocalPosition = p with { X = x };
    }
}
