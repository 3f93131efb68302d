namespace Brickbound.Engine.Tests;

public class HandlerListTests
{
    /// <summary>
    /// The same script played on a plain multicast delegate and on a handler list. Tokens:
    /// <c>+ab</c> subscribes a (combined when several letters), <c>-ab</c> unsubscribes, <c>!</c> raises.
    /// Handlers a, b, c only record their call; while called, x subscribes c, y unsubscribes a,
    /// w unsubscribes itself, and z raises once more (one level deep).
    /// </summary>
    sealed class World
    {
        readonly bool useList;
        Action? field;
        readonly HandlerList<Action> list = new();
        readonly Dictionary<char, Action> handlers = new();
        public readonly List<string> log = new();
        int depth;

        public World(bool useList)
        {
            this.useList = useList;
            foreach (char name in "abcxyzw")
            {
                char n = name;
                handlers[n] = () => Called(n);
            }
        }

        void Called(char n)
        {
            log.Add(depth > 1 ? $"{n}'" : n.ToString());
            if (n == 'x') Sub("c");
            if (n == 'y') Unsub("a");
            if (n == 'w') Unsub("w");
            if (n == 'z' && depth == 1) Raise();
        }

        Action Combined(string names)
        {
            Action? d = null;
            foreach (char n in names) d += handlers[n];
            return d!;
        }

        void Sub(string names)
        {
            if (useList) list.Add(Combined(names)); else field += Combined(names);
        }

        void Unsub(string names)
        {
            if (useList) list.Remove(Combined(names)); else field -= Combined(names);
        }

        void Raise()
        {
            depth++;
            log.Add("(");
            if (useList) foreach (var h in list) h();
            else field?.Invoke();
            log.Add(")");
            depth--;
        }

        public void Play(string script)
        {
            foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (token == "!") Raise();
                else if (token[0] == '+') Sub(token[1..]);
                else Unsub(token[1..]);
            }
            Raise(); // what is left
        }
    }

    [Theory]
    [InlineData("+a +b +a ! -a !")]            // the same handler twice; removing takes the last one
    [InlineData("-a +a -b -a -a !")]           // removing what is not there does nothing
    [InlineData("+ab +c +ab -ab !")]           // a combined handler goes in and out as a run
    [InlineData("+a +b +a -ba -ab !")]         // a run that is not in the list in that order stays
    [InlineData("+x +a ! !")]                  // subscribing during a raise counts from the next raise
    [InlineData("+a +y +b ! !")]               // unsubscribing during a raise: the raise still calls it
    [InlineData("+w +a +w +b ! ! !")]          // a handler that unsubscribes itself
    [InlineData("+a +z +y +b +x !")]           // a nested raise sees the changes of the outer one
    public void ItBehavesAsAMulticastDelegateDoes(string script)
    {
        var expected = new World(useList: false);
        var actual = new World(useList: true);
        expected.Play(script);
        actual.Play(script);
        Assert.NotEmpty(expected.log);
        Assert.Equal(expected.log, actual.log);
    }

    [Fact]
    public void AThrowingHandlerEndsTheRaiseAndLaterChangesStillKeepEarlierRaisesIntact()
    {
        var list = new HandlerList<Action>();
        var log = new List<string>();
        Action a = () => log.Add("a");
        Action boom = () => throw new InvalidOperationException();
        list.Add(a);
        list.Add(boom);
        list.Add(a);
        Assert.Throws<InvalidOperationException>(() => { foreach (var h in list) h(); });
        Assert.Equal(["a"], log);

        // the failed raise ended: a removal now works in place, and the list reads as expected
        list.Remove(boom);
        log.Clear();
        foreach (var h in list) h();
        Assert.Equal(["a", "a"], log);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void SubscribingAndUnsubscribingAllocateNothingOnceTheStorageHasGrown()
    {
        var list = new HandlerList<Action>();
        var handlers = new Action[8];
        for (int i = 0; i < handlers.Length; i++) { int k = i; handlers[i] = () => _ = k; }
        foreach (var h in handlers) list.Add(h);
        foreach (var h in handlers) list.Remove(h);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 100; round++)
        {
            foreach (var h in handlers) list.Add(h);
            foreach (var h in list) h();
            for (int i = handlers.Length - 1; i >= 0; i -= 2) list.Remove(handlers[i]);
            list.Clear();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
