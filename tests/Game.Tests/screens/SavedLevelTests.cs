/*
 * Checks how a stored level below one is treated: it starts exactly as stored and logs a single
 * warning, while levels from one upwards log none. The test stores the level before the screens
 * are built, presses play through the intro screen, then asks for a replay. Starts and warnings
 * gather in two lists that are read once the frames have run.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Logging;

namespace Zorbel.Game.Tests.screens;

public sealed class SavedLevelTests
{
    [Theory]
    [InlineData(-5, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void A_saved_level_below_one_is_played_as_it_stands_with_one_warning(int saved, bool warned)
    {
        var warnings = new List<string>();
        var started = new List<int>();
        var w = new ScreensWorld(before: world =>
        {
            world.Prefs.SetInt(CanvasManager.LevelPref, saved);
            // Hooked before the screens are built, so a warning logged during the build counts
            // too.
            world.Logger.Written += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        });
        try
        {
            var managers = new GameObject("Managers", w.World);
            var progression = managers.AddComponent<CanvasManager>();
            ScreensScene.Connect(w.Screens, progression);
            CanvasManager.OnCreateGame.Add(w.World, started.Add);
            w.Screens.registry.InitAllUI();
            w.Screens.intro.UIShow();
            w.Step();
            w.Screens.intro.BtnPlay();
            w.Step(3);
            // With the replay included, Assert.Single below also proves that the same level does
            // not warn twice.
            progression.ReplayCurrentLevel(saved);
            w.Step(3);

            Assert.Equal(saved, started[0]);
            var named = warnings.Where(m => m.Contains("LEVEL_PLAYED", StringComparison.Ordinal)).ToList();
            if (!warned) Assert.Empty(named);
            else Assert.Contains(saved.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(named));
        }
        finally { w.World.Dispose(); }
    }
}
