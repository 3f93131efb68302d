/*
 * Tests how the static GameEvents class delivers its events: which handlers a raise reaches, in
 * what order, and what happens when handlers come, go or throw while it runs. A typical test
 * subscribes handlers that write to a list, calls a Raise method, and compares the list in order.
 * The handler lists are static, so tests depend on the HeadlessHost built for each one, whose
 * construction empties them. Only the throwing-handler test needs the host's frames, because the
 * handler's exception surfaces there.
 */
using System.Reflection;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Game.Tests;

/// <summary>
/// Classes that name the same xUnit collection do not run in parallel. That matters here because a
/// host built by another test in mid-run would empty the static handler lists.
/// </summary>
[Collection("Engine")]
public sealed class GameEventsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this initializer runs before
    /// each one and drops handlers left by the test before.
    /// </summary>
    readonly HeadlessHost _host = new();
    /// <summary>
    /// Handlers append here in the order they are called, so the assertions check order and number
    /// of calls together.
    /// </summary>
    readonly List<string> _calls = new();

    /// <summary>A subscribing component stand-in: equal subscriptions are the same receiver's same operation.</summary>
    sealed class Receiver(string id, List<string> calls)
    {
        /// <summary>
        /// Two delegates are equal when both target and method match. Writing a.Handle twice
        /// therefore gives equal delegates, while two receivers with the same id text give unequal
        /// ones.
        /// </summary>
        public void Handle() => calls.Add(id);
    }

    /// <summary>
    /// Compared in sequence with what reflection returns, so adding, renaming or moving an event in
    /// GameEvents needs the same change here.
    /// </summary>
    static readonly string[] DeclaredOrder =
    [
        "CheckIfShapeCanBePlaced", "MoveShapeToStartPosition", "RunStart", "FightStart", "OnEnemyKilled",
        "OnWaveCleared", "BlockGameStart", "BlockGameReadyToPlay", "BlockGameDone", "UpgradeStart",
        "SaveGameState", "LoadGameState", "OnPlayerUpgrade", "OnPlayerDeath", "OnLevelWon",
        "OnBlockPlaced", "OnLineCompleted",
    ];

    /// <summary>
    /// Every event gets a handler before the first raise. A Raise method that reached a second
    /// event would then leave two entries in the list and fail, not just one that reached the wrong
    /// event.
    /// </summary>
    [Fact]
    public void Each_of_the_seventeen_events_is_raised_by_its_own_Raise_operation_and_no_other()
    {
        var events = typeof(GameEvents).GetEvents(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(DeclaredOrder, events.Select(e => e.Name));

        var block = new GameObject("piece");
        var seen = new List<string>();
        foreach (var e in events)
        {
            string name = e.Name;
            // AddEventHandler throws if the delegate's type is not the event's own, so the two
            // events with arguments need their own cases. Their handlers also write the arguments
            // into the text, which shows that these arrive unchanged and in order.
            Delegate handler = name switch
            {
                "OnBlockPlaced" => new GameEvents.BlockPlacedHandler(go => seen.Add($"{name}({go.name})")),
                "OnLineCompleted" => new GameEvents.CompletedLineHandler((lines, blocks) => seen.Add($"{name}({lines},{blocks})")),
                _ => new Action(() => seen.Add(name)),
            };
            e.AddEventHandler(null, handler);
        }

        foreach (var name in DeclaredOrder)
        {
            // Leaves only what the coming raise adds, since all handlers stay subscribed through
            // the loop.
            seen.Clear();
            // Raise methods are found by name: "OnEnemyKilled" needs "RaiseOnEnemyKilled",
            // "RunStart" needs "RaiseRunStart". A method that breaks the pattern gives null and
            // fails on the next line.
            var raise = typeof(GameEvents).GetMethod("Raise" + name, BindingFlags.Public | BindingFlags.Static);
            Assert.NotNull(raise);
            object[] args = name switch
            {
                "OnBlockPlaced" => [block],
                "OnLineCompleted" => [2, 9],
                _ => [],
            };
            raise.Invoke(null, args);
            string expected = name switch
            {
                "OnBlockPlaced" => "OnBlockPlaced(piece)",
                "OnLineCompleted" => "OnLineCompleted(2,9)",
                _ => name,
            };
            Assert.Equal([expected], seen);
        }
    }

    [Fact]
    public void Raising_events_without_subscribers_does_nothing()
    {
        // These four calls have no assertion of their own: an exception from an empty event would
        // fail the test.
        GameEvents.RaiseUpgradeStart();
        GameEvents.RaiseRunStart();
        GameEvents.RaiseOnBlockPlaced(new GameObject("piece"));
        GameEvents.RaiseOnLineCompleted(1, 9);

        // A subscriber added afterwards hears only later raises: nothing was queued.
        GameEvents.RunStart += () => _calls.Add("run");
        Assert.Empty(_calls);
        GameEvents.RaiseRunStart();
        Assert.Equal(["run"], _calls);
    }

    /// <summary>
    /// Uses a, b, a because the order tells which entry was removed: dropping the last a leaves a,
    /// b, while dropping the first would leave b, a.
    /// </summary>
    [Fact]
    public void A_subscription_made_twice_is_called_twice_and_one_unsubscribe_removes_the_last_equal_entry()
    {
        var a = new Receiver("a", _calls);
        var b = new Receiver("b", _calls);
        GameEvents.SaveGameState += a.Handle;
        GameEvents.SaveGameState += b.Handle;
        GameEvents.SaveGameState += a.Handle;

        GameEvents.RaiseSaveGameState();
        Assert.Equal(["a", "b", "a"], _calls);

        _calls.Clear();
        GameEvents.SaveGameState -= a.Handle;
        GameEvents.RaiseSaveGameState();
        Assert.Equal(["a", "b"], _calls);

        _calls.Clear();
        // The second removal takes the remaining a, so each subscription needs its own
        // unsubscribe.
        GameEvents.SaveGameState -= a.Handle;
        GameEvents.RaiseSaveGameState();
        Assert.Equal(["b"], _calls);
    }

    [Fact]
    public void Unsubscribing_a_receiver_that_never_subscribed_changes_nothing()
    {
        var a = new Receiver("a", _calls);
        var b = new Receiver("b", _calls);
        var stranger = new Receiver("a", _calls); // same operation and id text, another receiver
        GameEvents.FightStart += a.Handle;
        GameEvents.FightStart += b.Handle;

        // Not equal to a.Handle because the target object differs, so nothing is taken from the
        // list.
        GameEvents.FightStart -= stranger.Handle;
        // The receiver is subscribed to FightStart only. Removing it from another event, which has
        // no handlers, must neither throw nor touch the FightStart list.
        GameEvents.BlockGameDone -= a.Handle;
        GameEvents.RaiseFightStart();

        Assert.Equal(["a", "b"], _calls);
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_still_lets_the_running_raise_call_every_other_handler()
    {
        void First() => _calls.Add("first");
        // A local function can name itself, so it can unsubscribe from its own body; each mention
        // of Quitter converts to an equal delegate.
        void Quitter()
        {
            _calls.Add("quitter");
            GameEvents.OnWaveCleared -= Quitter;
        }
        void Last() => _calls.Add("last");
        GameEvents.OnWaveCleared += First;
        GameEvents.OnWaveCleared += Quitter;
        GameEvents.OnWaveCleared += Last;

        // The raise goes through the handlers as they stood when it began, so the removal in the
        // middle does not make it skip "last". The shorter list applies from the next raise.
        GameEvents.RaiseOnWaveCleared();
        Assert.Equal(["first", "quitter", "last"], _calls);

        _calls.Clear();
        GameEvents.RaiseOnWaveCleared();
        Assert.Equal(["first", "last"], _calls);
    }

    /// <summary>
    /// A handler can therefore still be called once after it was unsubscribed, if that happened
    /// during a raise already under way. Code that unsubscribes while tearing something down has to
    /// allow for that.
    /// </summary>
    [Fact]
    public void A_handler_that_removes_a_later_handler_during_a_raise_does_not_stop_that_raise_calling_it()
    {
        void Later() => _calls.Add("later");
        void Remover()
        {
            _calls.Add("remover");
            GameEvents.BlockGameStart -= Later;
        }
        GameEvents.BlockGameStart += Remover;
        GameEvents.BlockGameStart += Later;

        GameEvents.RaiseBlockGameStart();
        Assert.Equal(["remover", "later"], _calls);

        _calls.Clear();
        GameEvents.RaiseBlockGameStart();
        Assert.Equal(["remover"], _calls);
    }

    [Fact]
    public void A_handler_subscribed_during_a_raise_of_the_same_event_is_first_called_by_the_next_raise()
    {
        void Newcomer() => _calls.Add("newcomer");
        void Recruiter()
        {
            _calls.Add("recruiter");
            // Adds to a different event from the one being raised. No raise of OnLineCompleted is
            // running at this point, so this handler takes part in the very next one.
            GameEvents.OnLineCompleted += (lines, blocks) => _calls.Add($"late {lines}x{blocks}");
            GameEvents.LoadGameState += Newcomer;
        }
        GameEvents.LoadGameState += Recruiter;
        GameEvents.OnLineCompleted += (lines, blocks) =>
        {
            _calls.Add($"lines {lines}x{blocks}");
            // Adds to the event being raised, so the text must not appear in the result of the
            // raise below.
            GameEvents.OnLineCompleted += (l, b) => _calls.Add("added by a line handler");
        };

        GameEvents.RaiseLoadGameState();
        Assert.Equal(["recruiter"], _calls);

        _calls.Clear();
        GameEvents.RaiseOnLineCompleted(3, 9);
        Assert.Equal(["lines 3x9", "late 3x9"], _calls);

        _calls.Clear();
        // Recruiter subscribes Newcomer again during this raise, yet it is called once: only the
        // entry from the first raise was there when this one began.
        GameEvents.RaiseLoadGameState();
        Assert.Equal(["recruiter", "newcomer"], _calls);
    }

    [Fact]
    public void The_placed_piece_is_handed_to_OnBlockPlaced_handlers()
    {
        var piece = new GameObject("L piece");
        GameObject? received = null;
        GameEvents.OnBlockPlaced += block => received = block;

        GameEvents.RaiseOnBlockPlaced(piece);

        // Checks for the same object, not for an equal name, so a copy of the piece would fail.
        Assert.Same(piece, received);
    }

    [Fact]
    public void A_fresh_host_starts_with_empty_lists()
    {
        GameEvents.RunStart += () => _calls.Add("stale run");
        GameEvents.OnBlockPlaced += _ => _calls.Add("stale block");

        // Building a host is enough to clear the static lists; no call on it is needed.
        _ = new HeadlessHost();
        GameEvents.RaiseRunStart();
        GameEvents.RaiseOnBlockPlaced(new GameObject("piece"));

        Assert.Empty(_calls);
    }

    /// <summary>Raises one event from inside a frame, as game code does.</summary>
    sealed class RaiseInUpdate : Component
    {
        public Action? raise;
        public override void Update()
        {
            raise?.Invoke();
            // Keeps later frames from raising again. It is reached only when the raise returns
            // without throwing.
            raise = null;
        }
    }

    /// <summary>
    /// The three names cover the three handler shapes: no argument, one GameObject, and two
    /// integers.
    /// </summary>
    [Theory]
    [InlineData("SaveGameState")]
    [InlineData("OnBlockPlaced")]
    [InlineData("OnLineCompleted")]
    public void A_throwing_handler_is_reported_and_every_other_handler_of_the_raise_still_runs(string name)
    {
        // The throwing handler sits between the other two, so "last" in the result proves that the
        // raise went on past the exception.
        Action first = () => _calls.Add("first"), bad = () => throw new InvalidOperationException("bad handler"), last = () => _calls.Add("last");
        Action raise;
        switch (name)
        {
            case "SaveGameState":
                GameEvents.SaveGameState += first; GameEvents.SaveGameState += bad; GameEvents.SaveGameState += last;
                raise = GameEvents.RaiseSaveGameState;
                break;
            case "OnBlockPlaced":
                GameEvents.OnBlockPlaced += _ => first(); GameEvents.OnBlockPlaced += _ => bad(); GameEvents.OnBlockPlaced += _ => last();
                raise = () => GameEvents.RaiseOnBlockPlaced(new GameObject("piece"));
                break;
            default:
                GameEvents.OnLineCompleted += (_, _) => first(); GameEvents.OnLineCompleted += (_, _) => bad(); GameEvents.OnLineCompleted += (_, _) => last();
                raise = () => GameEvents.RaiseOnLineCompleted(2, 9);
                break;
        }
        new GameObject("raiser").AddComponent<RaiseInUpdate>().raise = raise;

        // The exception surfaces from the frame, wrapped: the handler's own exception is the
        // InnerException.
        var failed = Assert.Throws<InvalidOperationException>(() => _host.Frame());
        Assert.Equal("bad handler", failed.InnerException!.Message);
        Assert.Equal(["first", "last"], _calls);
        _host.Frame();                                        // reported once: the next frame is clean
    }
}
