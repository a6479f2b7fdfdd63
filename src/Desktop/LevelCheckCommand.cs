/*
 * Plays the level records through LevelCheckRunner and shows which cannot be passed. Tab-separated
 * rows and a closing summary go to the output writer, load errors and the list of failed records
 * to the error writer. The exit code is 0 only when no record failed.
 */
using System.Diagnostics;
using System.Globalization;
using Brenlow.Zorbel_Hueflint;

namespace Zorbel.Desktop;

/// <summary>The check-levels command: plays every level record headless and reports the ones that cannot be passed.</summary>
public static class LevelCheckCommand
{
    public static int Run(CheckLevelsOptions options, TextWriter output, TextWriter error)
    {
        PlayFieldLook look;
        List<Level> levels;
        try
        {
            (look, levels) = PlayFieldScene.LoadContent(GameContent.AssetsRoot);
            // The shipped content is loaded even when another table is named, because the look
            // still comes from it; only the levels are replaced.
            if (options.LevelsFile is not null)
                levels = LevelTableFile.Load(options.LevelsFile);
        }
        catch (Exception e) when (e is LevelTableException or IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            error.WriteLine($"zorbel: {e.Message}");
            return 1;
        }
        // Must come before the summary, where rates[0] and results.Max would throw on an empty
        // list.
        if (levels.Count == 0)
        {
            error.WriteLine("zorbel: the level table is empty");
            return 1;
        }

        var watch = Stopwatch.StartNew();
        var runner = new LevelCheckRunner(look, levels);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine("record\tpass_rate\tmean_attempts\tworst_attempts");
        var results = runner.CheckAll(options.Seeds, r =>
            output.WriteLine(string.Format(inv, "{0}\t{1:0.00}\t{2:0.0}\t{3}", r.record, r.passRate, r.meanAttempts, r.worstAttempts)));
        watch.Stop();

        var failed = results.Where(r => !r.passable).Select(r => r.record).ToList();
        // Ascending order makes rates[0] the minimum. With an even count the median is the upper
        // middle value: 0.2, 0.5, 0.8, 1.0 gives index 2, so 0.80.
        var rates = results.Select(r => r.passRate).OrderBy(x => x).ToList();
        output.WriteLine(string.Format(inv,
            "summary: {0} records, {1} seeds each, {2} not passable, pass rate min {3:0.00} median {4:0.00}, worst attempts {5}, {6:0.0} s",
            results.Count, options.Seeds, failed.Count, rates[0], rates[rates.Count / 2], results.Max(r => r.worstAttempts), watch.Elapsed.TotalSeconds));
        if (failed.Count > 0)
        {
            error.WriteLine("zorbel: records that could not be passed: " + string.Join(", ", failed));
            return 1;
        }
        return 0;
    }
}
