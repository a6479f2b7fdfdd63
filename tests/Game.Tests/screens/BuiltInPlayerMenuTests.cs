/*
 * Lets a built-in player start from the title menu and checks that it gets into the game and
 * shoots, first with working screens and then with the network dialog on top. Each test saves
 * level 4, builds the play field, connects it to the screens, initialises and shows the menu, and
 * adds the player last. One simulated second is allowed for closing the screens and twelve more
 * for a shot. The offline test also checks that the network probe keeps going.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;

namespace Zorbel.Game.Tests.screens;

public class BuiltInPlayerMenuTests
{
    // With a saved level past the first the game opens on the title menu; a built-in player presses
    // its play button where it is drawn, like a person, and then plays.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_built_in_player_presses_play_on_the_title_menu_and_then_shoots(bool fair)
    {
        var w = new ScreensWorld(before: world => world.Prefs.SetInt(CanvasManager.LevelPref, 4));
        // Five equal levels cover the saved level 4. Each starts with four dots waiting, the count
        // that the shot check below compares with.
        var levels = Enumerable.Range(1, 5).Select(_ => game.PlayFieldFixture.Make(4, 1, delay: 3f)).ToList();
        var field = PlayFieldScene.Build(w.World, game.PlayFieldFixture.Look, levels);
        ScreensScene.Connect(w.Screens, field.canvas);
        w.Screens.registry.InitAllUI();
        w.Screens.intro.UIShow();
        var player = new GameObject("Player", w.World);
        // The fair player gets a fixed seed, so its run does not vary by chance from one test run
        // to the next.
        if (fair) player.AddComponent<FairPlayer>().Seed(2);
        else player.AddComponent<AutoPlayer>();
        // The finally block walks a copy of the roots, because destroying a root changes the
        // collection it is taken from.
        try
        {
            w.RunFor(1);
            Assert.False(w.Screens.intro.UI!.ActiveSelf);
            Assert.Equal(4, field.game.UsingDataNum);

            w.RunFor(12);
            // A shot leaves fewer than 4 dots waiting, but a finished level brings a new list.
            // With 4 dots on level 5 the count alone would miss the shots, so a higher level
            // number passes too.
            Assert.True(field.game.DotsToCenterList.Count < 4 || field.game.UsingDataNum > 4, "no shot after the menu closed");
        }
        finally { foreach (var root in w.World.Roots.ToArray()) w.World.DestroyImmediate(root); }
    }

    /// <summary>
    /// Answers at once with a connection error, so the game sees itself offline without any real
    /// request or waiting.
    /// </summary>
    private sealed class NoNetwork : Zorbel.Game.Platform.IWebRequests
    {
        public int Requests;
        public Task<Zorbel.Game.Platform.WebResult> SendAsync(string method, string url, TimeSpan timeout) =>
            Task.FromResult(new Zorbel.Game.Platform.WebResult(Zorbel.Game.Platform.WebResultCode.ConnectionError, 0, "offline"));
        public ValueTask<Zorbel.Game.Platform.WebResult> SendValueAsync(string method, Uri url, TimeSpan timeout)
        {
            // Requests grows in this method alone, so the count checked at the end is of probes
            // sent through SendValueAsync.
            Requests++;
            return new(new Zorbel.Game.Platform.WebResult(Zorbel.Game.Platform.WebResultCode.ConnectionError, 0, "offline"));
        }
    }

    [Fact]
    public void A_built_in_player_presses_play_offline_then_play_and_shoots_while_the_check_goes_on()
    {
        var web = new NoNetwork();
        var w = new ScreensWorld(before: world =>
        {
            world.Prefs.SetInt(CanvasManager.LevelPref, 4);
            Zorbel.Game.Platform.WorldPlatform.Platform(world).WebRequests = web;
        });
        var levels = Enumerable.Range(1, 5).Select(_ => game.PlayFieldFixture.Make(4, 1, delay: 3f)).ToList();
        var field = PlayFieldScene.Build(w.World, game.PlayFieldFixture.Look, levels);
        ScreensScene.Connect(w.Screens, field.canvas);
        w.Screens.registry.InitAllUI();
        w.Screens.intro.UIShow();
        // The check starts after the menu is shown, and the four steps let the failed answer open
        // the dialog before the player exists.
        w.Screens.network.Init(() => { });
        w.Step(4);
        Assert.True(w.Screens.network.UIObj!.ActiveSelf);
        new GameObject("Player", w.World).AddComponent<AutoPlayer>();
        try
        {
            w.RunFor(1);
            Assert.False(w.Screens.network.UIObj.ActiveSelf);
            Assert.False(w.Screens.intro.UI!.ActiveSelf);
            w.RunFor(12);
            Assert.True(field.game.DotsToCenterList.Count < 4 || field.game.UsingDataNum > 4, "no shot after the dialog closed");
            // Closing the dialog does not end the check: it is still marked as running, and more
            // than 10 requests over some 13 simulated seconds show that it goes on asking.
            Assert.True(w.Screens.network._isChecking);
            Assert.True(web.Requests > 10);
        }
        finally { foreach (var root in w.World.Roots.ToArray()) w.World.DestroyImmediate(root); }
    }
}
