using System.Numerics;
using Kestrune.Gameplay;
using LooLine.Engine;
using LooLine.Game.Content;

/// <summary>
/// The obstacle templates (what an editor would have stored): each makes the obstacle's object
/// with its component and pictures. The obstacle object itself sits on the carrier's anchor
/// above the head; pictures are children placed relative to it. Obstacles draw above the
/// characters, the branch capsule between the characters and the obstacles on them.
/// </summary>
public static class ObstacleTemplates
{
    public const int OrderBranchCapsule = 24, OrderObstacle = 25, OrderObstacleLabel = 26, OrderExplosion = 27;

    /// <summary>Where a capsule bubble sits relative to the anchor: around the body.</summary>
    public static readonly Vector3 CapsuleOffset = new(0, -0.97f, 0);

    /// <summary>Poop beside the feet, on the open-end side of the branch.</summary>
    public static readonly Vector3 PoopOffsetRight = new(0.42f, -1.47f, 0), PoopOffsetLeft = new(-0.42f, -1.47f, 0);

    public static readonly Template Bomb = new("MechanicBomb", (world, parent) =>
    {
        var go = new GameObject(world, "MechanicBomb", parent);
        var bomb = go.AddComponent<MechanicBomb>();
        bomb.skeletonAnimation = Figure(world, go.Transform, "Bomb", ObstacleArt.BombFigure, 0.6f, OrderObstacle);
        var fx = Figure(world, go.Transform, "Explosion", ObstacleArt.ExplosionFigure, 0.9f, OrderExplosion);
        bomb.skeletonAnimationFx = fx;
        var label = new GameObject(world, "Count", go.Transform).AddComponent<WorldText>();
        label.Transform.LocalPosition = new Vector3(ObstacleArt.BombBodyCenter * 0.6f, 0);
        label.FontSize = 0.36f;
        label.Color = Color.White;
        label.SortingOrder = OrderObstacleLabel;
        bomb.textCountBomb = label;
        return go;
    });

    public static readonly Template Alarm = new("MechanicAlarm", (world, parent) =>
    {
        var go = new GameObject(world, "MechanicAlarm", parent);
        go.AddComponent<MechanicAlarm>().skeletonAnimation = Figure(world, go.Transform, "Clock", ObstacleArt.AlarmFigure, 0.6f, OrderObstacle);
        return go;
    });

    public static readonly Template Capsule = LockTemplate("MechanicLock", ObstacleArt.CapsuleLock, CapsuleOffset, 0.75f);
    public static readonly Template BranchCapsuleLock = LockTemplate("MechanicLockDouble", ObstacleArt.CapsuleLock, CapsuleOffset, 0.75f);
    public static readonly Template Poop = LockTemplate("MechanicPoop", ObstacleArt.Poop, PoopOffsetRight, 0.6f);
    public static readonly Template Key = KeyTemplate("MechanicKey", ObstacleArt.Key, 0.65f);
    public static readonly Template Shovel = KeyTemplate("MechanicXeng", ObstacleArt.Shovel, 0.6f);

    /// <summary>The capsule around a whole branch, placed on the branch's capsule parent.</summary>
    public static readonly Template BranchCapsule = new("CapsuleLine", (world, parent) =>
    {
        var go = new GameObject(world, "CapsuleLine", parent);
        var picture = new GameObject(world, "Picture", go.Transform).AddComponent<SpriteRenderer>();
        picture.Sprite = ObstacleArt.BranchCapsule;
        picture.SortingOrder = OrderBranchCapsule;
        picture.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        // No wider than the branch, whose wall end touches the screen's edge.
        picture.Transform.LocalScale = new Vector3(0.92f, 0.95f, 1f);
        return go;
    });

    public static readonly Template SleepBadge = new("Zzz", (world, parent) =>
    {
        var go = new GameObject(world, "Zzz", parent);
        var picture = new GameObject(world, "Picture", go.Transform).AddComponent<SpriteRenderer>();
        picture.SortingOrder = OrderObstacle;
        // Above the head, leaning towards the open end: clear of the neighbour's face.
        picture.Transform.LocalPosition = new Vector3(0.2f, 0.05f, 0);
        picture.Transform.LocalScale = new Vector3(0.6f);
        go.AddComponent<SleepBadge>().picture = picture;
        return go;
    });

    private static Template LockTemplate(string name, Func<int, Sprite> sprite, Vector3 offset, float scale) => new(name, (world, parent) =>
    {
        var go = new GameObject(world, name, parent);
        var m = go.AddComponent<MechanicLock>();
        m.spriteRenderer = Picture(world, go.Transform, offset, scale);
        for (var i = 0; i < 10; i++) m.sprites.Add(sprite(i));
        m.potisionPoopRight = PoopOffsetRight;
        m.potisionPoopLeft = PoopOffsetLeft;
        return go;
    });

    private static Template KeyTemplate(string name, Func<int, Sprite> sprite, float scale) => new(name, (world, parent) =>
    {
        var go = new GameObject(world, name, parent);
        var m = go.AddComponent<MechanicKey>();
        m.spriteRenderer = Picture(world, go.Transform, Vector3.Zero, scale);
        for (var i = 0; i < 10; i++) m.sprites.Add(sprite(i));
        return go;
    });

    private static SpriteRenderer Picture(World world, Transform parent, Vector3 offset, float scale)
    {
        var r = new GameObject(world, "Picture", parent).AddComponent<SpriteRenderer>();
        r.SortingOrder = OrderObstacle;
        r.Transform.LocalPosition = offset;
        r.Transform.LocalScale = new Vector3(scale);
        return r;
    }

    private static Figure Figure(World world, Transform parent, string name, FigureData data, float scale, int order)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalScale = new Vector3(scale);
        var figure = go.AddComponent<Figure>();
        figure.Data = data;
        figure.SortingOrder = order;
        return figure;
    }
}
