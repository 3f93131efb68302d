/*
 * Exercises a preference store held in memory, first directly and then through the static Prefs
 * facade. The direct tests build their own MemoryPrefs and share nothing. The facade keeps one
 * current store for the whole process, so that test swaps stores with Prefs.Use and checks that
 * values stay with the store they were written to.
 */
namespace Brickbound.Engine.Tests;

[Collection("Engine")]
public class PrefsTests
{
    [Fact]
    public void A_key_holds_one_kind_and_reading_the_other_kind_gives_the_default()
    {
        var store = new MemoryPrefs();
        store.SetInt("n", 5);
        store.SetString("s", "text");

        Assert.Equal(5, store.GetInt("n"));
        Assert.Equal("fallback", store.GetString("n", "fallback"));
        Assert.Equal("", store.GetString("n"));
        Assert.Equal("text", store.GetString("s"));
        Assert.Equal(-7, store.GetInt("s", -7));
        Assert.True(store.HasKey("n"));
        Assert.False(store.HasKey("absent"));
        Assert.Equal(42, store.GetInt("absent", 42));

        // Writing the other kind replaces the value and its kind.
        store.SetString("n", "now a string");
        Assert.Equal(3, store.GetInt("n", 3));
        Assert.Equal("now a string", store.GetString("n"));
        store.SetInt("s", -1);
        Assert.Equal("", store.GetString("s"));
        Assert.Equal(-1, store.GetInt("s"));
    }

    [Fact]
    public void Version_moves_only_when_a_write_changes_the_stored_value()
    {
        var store = new MemoryPrefs();
        store.SetInt("a", 1);
        // The first write may already have moved the version, so the later checks count from this
        // value.
        long v = store.Version;

        store.SetInt("a", 1);
        Assert.Equal(v, store.Version);

        store.SetString("a", "1"); // same digits, other kind: a change
        Assert.Equal(v + 1, store.Version);

        store.SetString("a", "1");
        Assert.Equal(v + 1, store.Version);

        // Second real change since v, hence v + 2: the two repeated writes in between added
        // nothing.
        store.SetInt("a", 2);
        Assert.Equal(v + 2, store.Version);
    }

    [Fact]
    public void The_static_facade_reads_and_writes_the_store_in_use()
    {
        var first = new MemoryPrefs();
        var second = new MemoryPrefs();
        Prefs.Use(first);
        Prefs.SetInt("gold", 250);
        Prefs.SetString("level", "Level2");

        Prefs.Use(second);
        Assert.False(Prefs.HasKey("gold"));
        Assert.Equal(0, Prefs.GetInt("gold"));

        Assert.Equal(250, first.GetInt("gold"));
        Assert.Equal("Level2", first.GetString("level"));
        // A refused null must leave the store in use as it was, so the next line still finds
        // second.
        Assert.Throws<ArgumentNullException>(() => Prefs.Use(null!));
        Assert.Same(second, Prefs.Store);
        // The facade outlives this test, so an empty store is left in use instead of one the test
        // has held.
        Prefs.Use(new MemoryPrefs());
    }
}
