/*
 * Writes the gallery for two reports into a new folder and compares whole table rows, one for a
 * level with all its texts and one for a level with none.
 */
using System.Numerics;

namespace Veltrane.Corvale.LevelCheck.Tests;

/// <summary>The gallery page written beside the pictures.</summary>
public sealed class GalleryTests
{
    [Fact]
    public void Each_level_gets_a_row_with_its_picture_name_idea_lesson_and_difficulty()
    {
        var taught = new Level([], new Vector3(0f, 0f, -6f), [], [], Vector3.Zero, Vector3.Zero, 10f)
        { Name = "Side Dock", Idea = "a dock at the side", Lesson = "Start | from the dock." };
        var plain = new Level([], new Vector3(0f, 0f, -6f), [], [], Vector3.Zero, Vector3.Zero, 10f);
        var reports = new List<LevelReport>
        {
            new() { Number = 4, Level = taught, Difficulty = 6.84, Robustness = new Robustness(30, 27) },
            new() { Number = 12, Level = plain, Difficulty = 30 },
        };
        string folder = TestFolder.NewPath();
        try
        {
            Gallery.Write(folder, reports);
            var lines = File.ReadAllLines(Path.Combine(folder, Gallery.FILE_NAME));

            // 27 wins of 30 give 90 %, 6.84 is shown as 6.8, and the bar in the lesson is escaped
            // so that it does not end the table cell.
            Assert.Contains("| ![4](level_04.png) | **4** Side Dock | a dock at the side<br>*“Start \\| from the dock.”* | 6.8 (90 % of hand routes win) |", lines);
            Assert.Contains("| ![12](level_12.png) | **12**  |  | 30.0 |", lines);
        }
        finally
        {
            // A folder that cannot be deleted must not hide the test's own result.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
