using System.Diagnostics;
using Brenlow.Zorbel_Hueflint;
using Corvexa.Localization;
using Tallowkit.CommonToolComponents;
using Zorbel.Desktop;
using Zorbel.Desktop.Window;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Bench;

/// <summary>The text table: loading the language files, looking a text up, and switching the language on screen.</summary>
public static class LocalizationBenchmarks
{
    private static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static IEnumerable<Benchmark> All =>
    [
        new("languages_load_ms", LoadMilliseconds, Runs: 9),
        new("text_lookup_alloc_bytes", LookupAllocBytes, Runs: 3),
        // One window run switching through every language; the figure is the median switch frame.
        new("language_switch_frame_ms", SwitchFrameMilliseconds, Runs: 1),
    ];

    /// <summary>The 32 files read, parsed and checked against English (no glyph or fit checks).</summary>
    private static double LoadMilliseconds()
    {
        var watch = Stopwatch.StartNew();
        var table = LanguageTable.Load(AssetsRoot);
        watch.Stop();
        if (table.Records.Count < 32) Console.Error.WriteLine($"note: languages_load_ms: only {table.Records.Count} languages loaded");
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Bytes allocated per <c>GetValueOf</c> once the core is ready, over every key.</summary>
    private static double LookupAllocBytes()
    {
        var host = new HeadlessHost(logger: new Logger { MinimumLevel = LogLevel.Error });
        try
        {
            var table = LanguageTable.Load(AssetsRoot);
            KvoLocalization.RegisterTemplate(host.World, table.Records);
            KvoLocalization.ChangeLanguage(Language.French);
            var keys = table.English.Strings.Select(kv => kv.Key).ToArray();
            var found = 0;
            foreach (var key in keys) found += KvoLocalization.GetValueOf(key) is null ? 0 : 1;
            const int rounds = 2000;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var r = 0; r < rounds; r++)
                foreach (var key in keys)
                    found += KvoLocalization.GetValueOf(key) is null ? 0 : 1;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (found < keys.Length) Console.Error.WriteLine("note: text_lookup_alloc_bytes: keys without a French text");
            return bytes / (double)(rounds * keys.Length);
        }
        finally
        {
            host.World.Dispose();
        }
    }

    /// <summary>
    /// Milliseconds from a language switch (fonts, table, every text refilled) through the next frame's tick and
    /// drawing, flushed to the GPU, with every screen built and the settings and language screens open. The swap's
    /// wait for the display is left out: it is the same for every frame. Each switch goes to a language not yet
    /// shown, so its texts are shaped and rasterised afresh; the first three switches warm up and are left out.
    /// </summary>
    private static double SwitchFrameMilliseconds()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("note: language_switch_frame_ms needs a display (run the bench under xvfb-run)");
            return double.NaN;
        }
        var content = GameContentFiles.Load(AssetsRoot);
        using var window = new WindowHost(new WindowSize(540, 960), fullscreen: false, hidden: true);
        var host = new HeadlessHost(540, 960, new Logger { MinimumLevel = LogLevel.Error });
        var world = host.World;
        world.Resources.AssetsRoot = AssetsRoot;
        // Offline machines: the probes must answer, or the network dialog would cover the screens measured.
        world.Platform().WebRequests = new AnsweringProbes();
        // Frames as fast as they draw: the frame limiter's wait is not part of the switch.
        world.Time.TargetFrameRate = 1000;
        GameScene.Build(world, content);
        host.RunFrames(3);
        SettingManager.instance?.UI?.SetActive(true);
        TransManager.instance?.UIShow();
        var watch = Stopwatch.StartNew();
        long frameStart = 0, switchedAt = -1;
        var switches = new List<double>();
        var plain = new List<double>();
        using var renderer = new TimedRenderer(new FrameRenderer(world, FrameRenderer.LoadFonts(AssetsRoot)), () =>
        {
            var took = (watch.ElapsedTicks - (switchedAt >= 0 ? switchedAt : frameStart)) * 1000.0 / Stopwatch.Frequency;
            (switchedAt >= 0 ? switches : plain).Add(took);
            switchedAt = -1;
        });

        var names = content.languages.Records.Select(r => r.m_language.ToString()).ToList();
        var frame = 0;
        var next = 0;
        window.Run(world, renderer, null, null, null, w =>
        {
            frameStart = watch.ElapsedTicks;
            frame++;
            if (next >= names.Count)
            {
                w.RequestQuit();
                return;
            }
            // A few plain frames between switches, so each switch starts from a settled screen.
            if (frame % 5 != 0) return;
            switchedAt = watch.ElapsedTicks;
            TransManager.instance!.ChangeLanguage(names[next++]);
        });
        host.World.Dispose();
        var measured = switches.Skip(3).OrderBy(x => x).ToList();
        // The plain frame beside it: on a busy machine both grow together.
        Console.Error.WriteLine($"note: language_switch_frame_ms: a frame without a switch takes {Median(plain):0.00} ms (median of {plain.Count})");
        return Median(measured);
    }

    /// <summary>Draws through the real renderer and reports when the frame's drawing has reached the GPU.</summary>
    private sealed class TimedRenderer(IFrameRenderer inner, Action drawn) : IFrameRenderer
    {
        public void Draw(Zorbel.Engine.World world, Viewport viewport)
        {
            inner.Draw(world, viewport);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            drawn();
        }

        public void Dispose() => inner.Dispose();
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(x => x).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
