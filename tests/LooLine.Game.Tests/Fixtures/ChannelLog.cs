using Kestrune.Core;

namespace LooLine.Game.Tests.Fixtures;

/// <summary>
/// Records the board's move channels in dispatch order, as short entries ("move", "walk+1",
/// "door-1", "win"), each with the frame it happened in. Registered after the board's own
/// handlers, so each entry sees the state those handlers left. Removes its handlers on dispose.
/// </summary>
public sealed class ChannelLog : IDisposable
{
    private readonly BoardGame game;
    private readonly List<(string Entry, int Frame)> entries = [];

    public ChannelLog(BoardGame game)
    {
        this.game = game;
        Signals.Get<ActionWhenUserMoved>().AddListener(OnMove);
        Signals.Get<ChangeValueAllCharacterMovingEvent>().AddListener(OnWalk);
        Signals.Get<OpenDoorEvent>().AddListener(OnDoor);
        Signals.Get<CheckWinEvent>().AddListener(OnCheckWin);
    }

    /// <summary>Optional extra text added to each entry (state at that moment).</summary>
    public Func<string, string>? Annotate { get; set; }

    public IReadOnlyList<(string Entry, int Frame)> Entries => entries;
    public IEnumerable<string> Names => entries.Select(e => e.Entry);

    public int FrameOf(string entry) => entries.First(e => e.Entry == entry).Frame;

    private void Add(string entry) => entries.Add((Annotate is null ? entry : Annotate(entry), game.World.Clock.FrameCount));

    private void OnMove() => Add("move");
    private void OnWalk(int v) => Add(v > 0 ? "walk+" + v : "walk" + v);
    private void OnDoor(int v) => Add(v > 0 ? "door+" + v : "door" + v);
    private void OnCheckWin() => Add("checkwin");

    public void Dispose()
    {
        Signals.Get<ActionWhenUserMoved>().RemoveListener(OnMove);
        Signals.Get<ChangeValueAllCharacterMovingEvent>().RemoveListener(OnWalk);
        Signals.Get<OpenDoorEvent>().RemoveListener(OnDoor);
        Signals.Get<CheckWinEvent>().RemoveListener(OnCheckWin);
    }
}
