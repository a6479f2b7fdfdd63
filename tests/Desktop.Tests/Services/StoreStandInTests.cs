/*
 * Exercises the desktop versions of the review request, the update check and the share sheet
 * through their public calls. The tests pass delegates for posting work, warnings, the clipboard
 * and the pictures folder, so what the code does can be seen without a window or a real store.
 * Failures are chosen by a word given to the constructor and must come back as error codes. xUnit
 * builds a new instance of the class for each test case, so one case's data folder is not shared
 * with the next.
 */
using Zorbel.Desktop.Services;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Services;

public sealed class StoreStandInTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("", ReviewErrorCode.NoError)]
    [InlineData("request", ReviewErrorCode.ErrorRequestFailed)]
    public async Task The_review_request_answers_from_a_worker_after_its_delay(string fail, ReviewErrorCode expected)
    {
        // The third argument picks the failure, and the last runs posted actions at once on the
        // posting thread, so no message loop is needed here.
        var review = new DesktopInAppReview(_data.Path, TimeSpan.FromMilliseconds(200), fail, a => a());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The call is made on a thread kept busy until the answer came, so an answer on that thread could only
        // have been given inside the call (a pool thread could be handed the answer once free again).
        using var answered = new ManualResetEventSlim();
        // Managed thread ids are positive, so -1 stands for "not recorded yet" in both variables.
        var caller = -1;
        var answeredOn = -1;
        Task<(ReviewErrorCode Error, ReviewInfo? Info)>? request = null;
        var thread = new Thread(() =>
        {
            caller = Environment.CurrentManagedThreadId;
            request = review.RequestReviewFlowAsync();
            // ExecuteSynchronously asks for the continuation to run on the thread that completes
            // the task, so the id recorded is the answerer's. Had the task been complete already
            // when the continuation was attached, it would run right here and record the caller's
            // id, which the last assertion rejects.
            request.ContinueWith(_ => { answeredOn = Environment.CurrentManagedThreadId; answered.Set(); },
                TaskContinuationOptions.ExecuteSynchronously);
            answered.Wait(TimeSpan.FromSeconds(60));
        });
        thread.Start();
        // After Join the writes to request and caller made on that thread can be read here without
        // a lock.
        thread.Join();

        var (error, info) = await request!;
        Assert.Equal(expected, error);
        // Info comes with success and is null on failure; both directions are checked by comparing
        // the two conditions.
        Assert.Equal(expected == ReviewErrorCode.NoError, info is not null);
        // The delay is 200 ms; asking for 150 leaves room for timer rounding while still catching
        // an answer given at once.
        Assert.True(clock.ElapsedMilliseconds >= 150);
        Assert.NotEqual(caller, answeredOn);
    }

    [Fact]
    public async Task A_failing_launch_fails_without_a_window()
    {
        // The delegate that would show the window throws, and the exception has to be turned into
        // an error code rather than escape from the await.
        var review = new DesktopInAppReview(_data.Path, TimeSpan.Zero, "launch", _ => throw new InvalidOperationException("no window wanted"));
        Assert.Equal(ReviewErrorCode.ErrorLaunchFailed, await review.LaunchReviewFlowAsync(new ReviewInfo()));
    }

    /// <summary>
    /// The pair 1.10.0 and 1.9.9 tells number comparison from text comparison: as text, "1.10.0"
    /// sorts before "1.9.9" and no update would be offered.
    /// </summary>
    [Theory]
    // store version, running version, availability
    [InlineData("", "1.2.0", UpdateAvailability.UpdateNotAvailable)]
    [InlineData("1.2.0", "1.2.0", UpdateAvailability.UpdateNotAvailable)]
    [InlineData("1.10.0", "1.9.9", UpdateAvailability.UpdateAvailable)]
    [InlineData("soon", "1.2.0", UpdateAvailability.UpdateNotAvailable)]
    public async Task The_stand_in_store_offers_only_a_newer_version_of_its_own(string store, string running, UpdateAvailability availability)
    {
        var warnings = new List<string>();
        var update = new DesktopInAppUpdate(store, running, allowFlexible: true, allowImmediate: false, "https://example.com/dl", a => a(), warnings.Add);
        var (error, info) = await update.GetAppUpdateInfoAsync();
        Assert.Equal(AppUpdateErrorCode.NoError, error);
        Assert.Equal(availability, info!.Availability);
        Assert.True(info.FlexibleAllowed);
        Assert.False(info.ImmediateAllowed);
        // The unreadable version "soon" must give exactly one warning, though the call itself
        // still reports NoError.
        Assert.Equal(store == "soon", warnings.Count == 1);
        Assert.Equal(AppUpdateErrorCode.ErrorUpdateFailed, await update.CompleteUpdateAsync());
    }

    [Fact]
    public void A_picture_goes_into_the_pictures_folder_made_if_missing_else_the_data_folder()
    {
        var pictures = Path.Combine(_data.Path, "Pictures", "new");
        var logger = new Logger();
        var lines = new List<string>();
        logger.Written += e => lines.Add(e.Message);
        new DesktopShareSheet(_data.Path, null, logger, () => pictures).ShareImage([1, 2, 3], "share.png");
        // The file name keeps the stem and extension of share.png with something between them,
        // hence the pattern. The full path found here is compared with the logged line next.
        var saved = Assert.Single(Directory.GetFiles(pictures, "share-*.png"));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(saved));
        Assert.Contains(lines, l => l == "Picture saved to " + saved);

        // An empty pictures path selects the data folder. GetFiles does not search subfolders, so
        // the picture saved earlier under Pictures is not counted.
        new DesktopShareSheet(_data.Path, null, logger, () => "").ShareImage([4], "share.png");
        Assert.Single(Directory.GetFiles(_data.Path, "share-*.png"));
    }

    [Fact]
    public void A_text_goes_to_the_clipboard_and_without_a_window_to_the_log()
    {
        var clipboard = new List<string>();
        var logger = new Logger();
        var lines = new List<string>();
        logger.Written += e => lines.Add(e.Message);
        new DesktopShareSheet(_data.Path, null, logger).ShareText("hello");
        Assert.Contains(lines, l => l.EndsWith("hello"));
        Assert.Empty(clipboard);
        // The toast needs a world running on this thread.
        using var world = new Zorbel.Engine.World(new Zorbel.Engine.Timing.ManualClock());
        new DesktopShareSheet(_data.Path, clipboard.Add, logger).ShareText("hi");
        Assert.Equal(new[] { "hi" }, clipboard);
    }
}
