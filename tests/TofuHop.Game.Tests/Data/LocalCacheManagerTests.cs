/*
 * Checks LocalCacheManager, which keeps values by tag within the running app, so its calls are
 * made inside GameTestApp.Run.
 */
using TofuHop.Data;

namespace TofuHop.Game.Tests.Data;

public class LocalCacheManagerTests
{
    [Fact]
    public void ValuesComeBackByTagUntilRemoved()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            Assert.Equal(1, LocalCacheManager.Load("X", 1));
            LocalCacheManager.Save("X", 5);
            Assert.Equal(5, LocalCacheManager.Load("X", 1));
            Assert.True(LocalCacheManager.Remove("X"));
            Assert.False(LocalCacheManager.Remove("X"));
            Assert.Equal(1, LocalCacheManager.Load("X", 1));

            // The default passed to the load above was not stored, so a load without one finds
            // nothing and throws.
            Assert.Throws<KeyNotFoundException>(() => LocalCacheManager.Load<int>("X"));
            LocalCacheManager.Save("S", "text");
            Assert.Throws<InvalidCastException>(() => LocalCacheManager.Load<int>("S"));
            LocalCacheManager.Save("N", null);
            Assert.Null(LocalCacheManager.Load<Action>("N"));
            // A stored null is a value of its own: it loads as a reference type, but for int it
            // must give the same exception as a wrong type, where plain unboxing of null would
            // raise NullReferenceException.
            Assert.Throws<InvalidCastException>(() => LocalCacheManager.Load<int>("N"));

            LocalCacheManager.Clear();
            Assert.False(LocalCacheManager.Exists("S"));
        });
    }

    [Fact]
    public void EachAppHasItsOwnCache()
    {
        using var a = new GameTestApp();
        using var b = new GameTestApp();
        a.Run(() => LocalCacheManager.Save(Const.TransitionFromMainTag, true));
        b.Run(() => Assert.False(LocalCacheManager.Exists(Const.TransitionFromMainTag)));
    }
}
