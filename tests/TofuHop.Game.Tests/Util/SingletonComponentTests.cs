/*
 * Checks how SingletonComponent finds, reports and guards the one instance of a component type.
 * ScoreBoard calls CheckInstance as it wakes and remembers the answer, so a test can read right
 * after AddBoard whether it was taken for a duplicate. The lookup belongs to the app currently
 * entered, which is why each test creates its TestGame before adding boards.
 */
using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class SingletonComponentTests
{
    /// <summary>A scene-wide manager that checks for duplicates when it wakes, as the game's managers do.</summary>
    private sealed class ScoreBoard : SingletonComponent<ScoreBoard>
    {
        public bool WasDuplicate { get; private set; }

        protected override void Awake() => WasDuplicate = CheckInstance();
    }

    private static ScoreBoard AddBoard(string name) => new GameObject(name).AddComponent<ScoreBoard>();

    [Fact]
    public void A_missing_instance_logs_its_type_and_the_next_scenes_one_is_found_after_destroy()
    {
        using var game = new TestGame();
        game.App.Scenes.Register("First", _ => AddBoard("first board"));
        game.App.Scenes.Register("Second", _ => AddBoard("second board"));

        // ExistsInstance is asked first because it stays quiet; reading Instance without a board
        // logs an error, which would spoil the empty log check.
        Assert.False(ScoreBoard.ExistsInstance);
        Assert.Empty(game.Log.Lines);
        Assert.Null(ScoreBoard.Instance);
        Assert.Contains((LogLevel.Error, "ScoreBoard is nothing."), game.Log.Lines);

        game.App.Scenes.LoadScene("First");
        var first = ScoreBoard.Instance;
        Assert.Equal("first board", first?.Name);
        Assert.True(ScoreBoard.ExistsInstance);

        game.App.Scenes.LoadScene("Second");
        Assert.True(first!.IsDestroyed);
        Assert.Equal("second board", ScoreBoard.Instance?.Name);
        Assert.False(ScoreBoard.Instance!.WasDuplicate);
    }

    [Fact]
    public void A_manager_destroyed_this_frame_does_not_hide_its_successor()
    {
        using var game = new TestGame();
        var old = AddBoard("old");
        Assert.Same(old, ScoreBoard.Instance);
        // No frame runs before the successor is added, so the old board is marked for destruction
        // but not yet gone when the successor checks for duplicates.
        EngineObject.Destroy(old.GameObject);
        var successor = AddBoard("successor");

        Assert.False(successor.WasDuplicate);
        Assert.Same(successor, ScoreBoard.Instance);
    }

    [Fact]
    public void CheckInstance_destroys_the_duplicate_and_keeps_the_first()
    {
        using var game = new TestGame();
        var first = AddBoard("first");
        var duplicate = AddBoard("duplicate");

        Assert.False(first.WasDuplicate);
        Assert.True(duplicate.WasDuplicate);
        // The duplicate is destroyed at the end of a frame, so IsDestroyed can be checked only
        // after this step.
        game.Host.Step();
        Assert.True(duplicate.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, ScoreBoard.Instance);
    }

    [Fact]
    public void Two_apps_keep_their_own_instance()
    {
        using var a = new TestGame();
        var boardA = AddBoard("a");
        Assert.Same(boardA, ScoreBoard.Instance);

        using (var b = new TestGame())
        {
            Assert.False(ScoreBoard.ExistsInstance);
            var boardB = AddBoard("b");
            Assert.Same(boardB, ScoreBoard.Instance);
        }

        // Creating the second app made it the current one, so the first has to be entered again
        // before its board can be looked up.
        using (a.App.Enter())
            Assert.Same(boardA, ScoreBoard.Instance);
    }
}
