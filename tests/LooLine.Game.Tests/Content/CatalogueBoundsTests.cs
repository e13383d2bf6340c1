using System.Numerics;
using Kestrune.Core;
using Kestrune.Gameplay;
using LooLine.Engine;
using LooLine.Game.Scenes;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Content;

/// <summary>
/// Every board of the catalogue (and the largest board there can be) measured on the draw list:
/// nothing of the cast or of the obstacles reaches past the screen's edges, and the marks above
/// the heads (sleep, bomb and its count, alarm, key, shovel) keep off the neighbours' faces.
/// </summary>
public sealed class CatalogueBoundsTests
{
    /// <summary>10 branches of 6, every one full, with marks on neighbours: the most crowded board.</summary>
    private const string Largest = "1,10,0,6,1 2030 3 4 5 6;2 3 4040 5 6 1;3 4 5 6005 1 2;4 5 6 1 2 3;5 6 1 2 3 4;6 1 2 3 4 5;1 1 2 2 3 3;4 4 5 5 6 6;7 7 8 8 9 9;10 10 7 8 9 10,";

    [Fact]
    public void On_every_board_the_cast_and_its_obstacles_stay_on_screen_and_the_marks_keep_off_neighbours_faces()
    {
        using var game = new GameHost();
        var world = game.World;
        var host = game.Host;
        PlayerState.Attach(world);
        GameScenes.MarkGuidedLevelsDone();
        GameData.LoadGame();
        GameScenes.Start(world);
        Assert.True(host.RunUntil(() => GameManager.Instance is { gameStatus: GameStatus.Play }, 60f));
        var gm = GameManager.Instance!;
        var cam = world.MainCamera!;
        host.RenderFrames = false;

        var largest = new LevelData(0);
        Assert.True(largest.SetGeneralValue(Largest.Split(',')));
        var boards = GameData.LevelsData!.ListLevelData.Select((l, i) => ("level " + (i + 1), l)).Append(("the largest board", largest)).ToList();
        var faults = new List<string>();
        foreach (var (name, level) in boards)
        {
            GameData.UseLevel(level);
            gm.StarLevelCurrent();
            Assert.True(host.RunUntil(BoardDriver.IsIdle, 30f), name + ": " + BoardDriver.Busy());
            // A few moments of the idle animations (a tail sways, an ear flicks).
            for (var moment = 0; moment < 3; moment++)
            {
                host.RunFor(0.4f);
                Measure(name, gm.levelController!, cam, world.ScreenWidth, world.ScreenHeight, faults);
            }
        }
        Assert.True(faults.Count == 0, faults.Count + " faults:\n" + string.Join("\n", faults.Distinct().Take(40)));
    }

    private static void Measure(string name, LevelController board, Camera cam, int width, int height, List<string> faults)
    {
        var cast = board.Chars.Where(c => c.GameObject.ActiveInHierarchy).ToList();
        var faces = new Dictionary<CharacterControl, Vector4>();
        foreach (var c in cast)
        {
            var all = DrawnBounds.OfDrawables(cam, Drawables(c.GameObject));
            OffScreen(name, "character " + c.currentChar.id, all, width, height, faults);
            // The face: the head's width, from the top of the eyes down to the chin (ears, crest
            // and hat above it may be overlapped).
            if (c.SkeletonAnimation is { } figure && figure.GetAttachment("head")?.Sprite is { } head
                && figure.GetAttachment("eyes")?.Sprite is { } eyes)
            {
                var list = new DrawList();
                figure.Draw(cam, list);
                Vector4? headBox = null, eyesBox = null;
                foreach (var item in list.Items)
                {
                    if (item.Sprite == head) headBox = DrawnBounds.Of(item);
                    else if (item.Sprite == eyes) eyesBox = DrawnBounds.Of(item);
                }
                if (headBox is { } hb && eyesBox is { } eb) faces[c] = new Vector4(hb.X, eb.Y, hb.Z, hb.W);
            }
        }
        foreach (var b in board.Branchs)
        {
            if (b.ParentCapsule is { } capsules) OffScreen(name, "capsule of branch " + b.Index, DrawnBounds.OfDrawables(cam, Drawables(capsules.GameObject)), width, height, faults);
        }
        foreach (var c in cast)
        {
            if (c.parentMechanic is not { } anchor) continue;
            foreach (var mark in anchor.Children.Select(t => t.GameObject).Where(IsMark))
            {
                var box = DrawnBounds.OfDrawables(cam, Drawables(mark));
                if (DrawnBounds.IsEmpty(box)) continue;
                foreach (var (other, face) in faces)
                {
                    if (other != c && DrawnBounds.Overlap(box, face, slack: 2f))
                    {
                        faults.Add($"{name}: the {mark.Name} of character {c.currentChar.id} covers the face of character {other.currentChar.id}");
                    }
                }
            }
        }
    }

    /// <summary>Marks shown above a head, as opposed to a capsule around the body or poop at the feet.</summary>
    private static bool IsMark(GameObject go) =>
        go.ActiveInHierarchy && (go.GetComponent<SleepBadge>() is not null || go.GetComponent<MechanicBomb>() is not null
            || go.GetComponent<MechanicAlarm>() is not null || go.GetComponent<MechanicKey>() is not null);

    private static void OffScreen(string name, string what, Vector4 box, int width, int height, List<string> faults)
    {
        if (DrawnBounds.IsEmpty(box)) return;
        const float slack = 1f;
        if (box.X < -slack) faults.Add($"{name}: {what} is cut off at the left edge by {-box.X:0} px");
        if (box.Z > width + slack) faults.Add($"{name}: {what} is cut off at the right edge by {box.Z - width:0} px");
        if (box.Y < -slack) faults.Add($"{name}: {what} is cut off at the top edge by {-box.Y:0} px");
        if (box.W > height + slack) faults.Add($"{name}: {what} is cut off at the bottom edge by {box.W - height:0} px");
    }

    private static IEnumerable<IWorldDrawable> Drawables(GameObject root)
    {
        if (!root.ActiveInHierarchy) yield break;
        foreach (var c in root.Components)
        {
            if (c is IWorldDrawable d && c.Enabled) yield return d;
        }
        foreach (var child in root.Transform.Children)
        {
            foreach (var d in Drawables(child.GameObject)) yield return d;
        }
    }
}
