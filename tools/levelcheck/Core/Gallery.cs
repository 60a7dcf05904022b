/*
 * Renders level reports as a Markdown page and saves it in a folder. Write creates the folder if
 * needed and hands the reports to Format, which does the text alone and touches no disk. Rows
 * follow the order of the reports, and their picture links hold bare names, so they resolve
 * against the folder the page lies in.
 */
using System.Globalization;
using System.Text;

namespace Veltrane.Corvale.LevelCheck;

/// <summary>The gallery page beside the pictures: every level with its picture, name, idea and measured difficulty.</summary>
public static class Gallery
{
    public const string FILE_NAME = "README.md";

    public static void Write(string directory, IReadOnlyList<LevelReport> reports)
    {
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, FILE_NAME), Format(reports));
    }

    public static string Format(IReadOnlyList<LevelReport> reports)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine("# The levels");
        text.AppendLine();
        text.AppendLine("Every level as the level checker sees it from above, with the route that won it with three stars.");
        text.AppendLine("Difficulty is the checker's measured index (0 forgiving, 100 razor-thin): half from how many of a");
        text.AppendLine("steady hand's copies of the route fail, three tenths from the tightest timer, a fifth from how many");
        text.AppendLine("routes had to be tried. Made with `dotnet run --project tools/levelcheck -- --pictures docs/levels`.");
        text.AppendLine();
        text.AppendLine("| | Level | Idea | Difficulty |");
        text.AppendLine("|---|---|---|---|");
        foreach (var r in reports)
        {
            string name = Cell(r.Level.Name ?? "");
            string idea = Cell(r.Level.Idea ?? "");
            // The lesson goes on a second line of the idea's cell; a null or blank one adds
            // nothing, not even the break.
            if (!string.IsNullOrWhiteSpace(r.Level.Lesson)) idea += $"<br>*“{Cell(r.Level.Lesson!)}”*";
            string robust = r.Robustness == null ? "" : $" ({r.Robustness.Share.ToString("P0", inv)} of hand routes win)";
            text.AppendLine(string.Format(inv, "| ![{0}]({1}) | **{0}** {2} | {3} | {4:0.0}{5} |",
                r.Number, CheckRun.PictureName(r.Number), name, idea, r.Difficulty, robust));
        }
        return text.ToString();
    }

    /// <summary>
    /// A bare pipe would end the cell and a newline the table row, so "a|b" becomes "a\|b" and a
    /// newline a space.
    /// </summary>
    static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);
}
