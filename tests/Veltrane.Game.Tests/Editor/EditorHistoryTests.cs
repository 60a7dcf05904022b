/*
 * Checks the undo and redo history of the editor with plain strings in place of level snapshots.
 * One test plays short scripts of commits, undos and redos and compares the current snapshot and
 * both flags at the end. The other commits past the limit and checks which snapshots are left.
 */
namespace Veltrane.Corvale.Tests.Editor;

public sealed class EditorHistoryTests
{
    // Sequences over snapshots "a".."e": c = commit the next letter, u = undo, r = redo, s = commit the current one again.
    [Theory]
    [InlineData("cc", "c", true, false)]
    [InlineData("ccu", "b", true, true)]
    [InlineData("ccuu", "a", false, true)]
    [InlineData("ccuuu", "a", false, true)]
    [InlineData("ccuur", "b", true, true)]
    [InlineData("ccuurr", "c", true, false)]
    [InlineData("ccuurrr", "c", true, false)]
    [InlineData("ccuc", "d", true, false)]
    [InlineData("ccucur", "d", true, false)]
    [InlineData("cs", "b", true, false)]
    [InlineData("", "a", false, false)]
    public void Undo_and_redo_follow_the_edits(string sequence, string current, bool canUndo, bool canRedo)
    {
        var history = new EditorHistory();
        history.Reset("a");
        // Letters are not reused after an undo: in "ccuc" the commits give b and c, the undo
        // returns to b, and the last commit is d.
        char next = 'b';
        foreach (char step in sequence)
        {
            switch (step)
            {
                case 'c': history.Commit((next++).ToString()); break;
                // Committing the snapshot that is already current returns false and adds no step.
                case 's': Assert.False(history.Commit(history.Current!)); break;
                case 'u': history.Undo(); break;
                case 'r': history.Redo(); break;
            }
        }
        Assert.Equal(current, history.Current);
        Assert.Equal(canUndo, history.CanUndo);
        Assert.Equal(canRedo, history.CanRedo);
    }

    [Fact]
    public void The_oldest_snapshots_go_beyond_the_bound()
    {
        var history = new EditorHistory();
        history.Reset("0");
        for (int i = 1; i <= EditorHistory.MAX_SNAPSHOTS + 10; i++) history.Commit(i.ToString());
        Assert.Equal(EditorHistory.MAX_SNAPSHOTS, history.Count);
        int undone = 0;
        while (history.Undo() != null) undone++;
        Assert.Equal(EditorHistory.MAX_SNAPSHOTS - 1, undone);
        // MAX_SNAPSHOTS + 11 snapshots went in, counting "0", so the oldest eleven, "0" to "10",
        // are gone.
        Assert.Equal("11", history.Current);
    }
}
