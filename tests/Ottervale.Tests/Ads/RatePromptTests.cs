/*
 * Exercises the rating prompt from request to answer: how requests are counted, when the overlay
 * appears, and what postponing, declining or rating does to later requests. A handler passes
 * requests to the process-wide prompt, which counts them as custom events in a later frame, so
 * tests must step the loop between a request and its check. The fake clock drives the cooldown,
 * and captured log lines show the order of the review flow.
 */
using Microsoft.Extensions.Time.Testing;
using R3;

namespace Ottervale.Tests.Ads;

public class RatePromptTests : LoopTest
{
    private readonly FakeTimeProvider _clock;
    private readonly List<string> _lines = new();
    private readonly IDisposable _listening;

    public RatePromptTests() : this(new FakeTimeProvider(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero))) { }

    /// <summary>
    /// The prompt outlives a single test, so its state is reset before anything is requested, and
    /// the log is captured from here on.
    /// </summary>
    private RatePromptTests(FakeTimeProvider clock) : base(clock)
    {
        _clock = clock;
        RatePrompt.Instance.ResetForNewRun();
        _listening = Log.Listen((_, line) => _lines.Add(line));
    }

    /// <summary>
    /// The prompt and the store review errors are static state; left as they are, they would leak
    /// into whichever test runs next.
    /// </summary>
    public override void Dispose()
    {
        _listening.Dispose();
        RatePrompt.Instance.ResetForNewRun();
        StoreReviewManager.NextRequestError = null;
        StoreReviewManager.NextLaunchError = null;
        base.Dispose();
    }

    private static int Events => RatePrompt.Instance.Statistics.CustomEventCount;

    /// <summary>
    /// Goes through a template, so the rate box template is already set when the clone starts in
    /// the next step.
    /// </summary>
    private static RateBoxHandler Handler() =>
        new Template("Rate Box", _ =>
        {
            var o = new SceneObject("Rate Box");
            o.AddComponent<RateBoxHandler>().rateBoxTemplate = RatePromptConfig.DesktopTemplate;
            return o;
        }).Instantiate<RateBoxHandler>()!;

    /// <summary>Requests the prompt and lets the request's show step run.</summary>
    private void Request(RateBoxHandler handler, int times = 1)
    {
        // Requests made in the same frame count once, so the steps between them are what make five
        // calls count as five events.
        for (var i = 0; i < times; i++)
        {
            handler.Show();
            Step(2);
        }
    }

    [Fact]
    public void Two_requests_in_one_frame_count_one_event_and_ask_once()
    {
        var handler = Handler();
        Step();

        handler.Show();
        handler.Show();
        Step(3);

        // Counted once even after three frames, so the second call was merged and not merely
        // delayed.
        Assert.Equal(1, Events);
    }

    [Fact]
    public void A_request_before_the_prompt_is_ready_waits_for_it_and_its_show_step_runs_a_frame_later()
    {
        var handler = Handler();
        handler.Show();
        handler.Show();
        Assert.False(RatePrompt.Instance.IsReady);

        Step(); // the template's clone starts: ready, and the waiting request is passed on
        Assert.True(RatePrompt.Instance.IsReady);
        // Becoming ready and counting happen in separate frames: the first step passes the request
        // on, the second counts it.
        Assert.Equal(0, Events);
        Step();
        Assert.Equal(1, Events);
        Step(3);
        Assert.Equal(1, Events);
    }

    [Fact]
    public void The_fifth_request_shows_the_prompt_and_from_then_on_ten_are_needed_also_in_a_new_run()
    {
        var handler = Handler();
        Step();
        // Four requests stay one below the starting minimum of five, so there is no overlay and no
        // raised minimum is stored yet.
        Request(handler, 4);
        Assert.Null(RatePrompt.Instance.Overlay);
        Assert.False(Preferences.Default.HasKey(RateBoxHandlerBase.PREFS_KEY_MIN_CUSTOM_EVENT_COUNT_FOR_RATE_BOX));

        Request(handler);
        var overlay = RatePrompt.Instance.Overlay;
        Assert.NotNull(overlay);
        Assert.Equal(10, Preferences.Default.GetInt(RateBoxHandlerBase.PREFS_KEY_MIN_CUSTOM_EVENT_COUNT_FOR_RATE_BOX));
        // The raised minimum must hold both in the preferences, for later runs, and in the live
        // conditions, for this one.
        Assert.Equal(10, RatePrompt.Instance.Conditions.MinCustomEventCount);
        Tap(overlay!.NeverButton.SceneObject);

        // A new run: the stored minimum reaches the prompt's configuration.
        RatePrompt.Instance.ResetForNewRun();
        // The old handler goes first, so the value read below comes from the new handler's start,
        // which carries the stored 10 into the reset prompt.
        SceneObject.Destroy(handler.SceneObject);
        Handler();
        Step();
        Assert.Equal(10, RatePrompt.Instance.Conditions.MinCustomEventCount);
    }

    [Fact]
    public void A_postponed_prompt_stays_away_for_the_cooldown()
    {
        var handler = Handler();
        Step();
        Request(handler, 5);
        Assert.Equal("an overlay", PlayInputGate.Reason()); // the list's keys and the screen's shortcuts hold back under it
        Tap(RatePrompt.Instance.Overlay!.PostponeButton.SceneObject);
        Assert.Null(RatePrompt.Instance.Overlay);
        Assert.Null(PlayInputGate.Reason());

        _clock.Advance(TimeSpan.FromHours(23));
        // Twelve requests are above the raised minimum of ten, so the cooldown alone keeps the
        // prompt away.
        Request(handler, 12);
        Assert.Null(RatePrompt.Instance.Overlay);

        // 23 hours plus 1 completes a full day; a single further request then suffices because the
        // count was reached during the wait.
        _clock.Advance(TimeSpan.FromHours(1));
        Request(handler);
        Assert.NotNull(RatePrompt.Instance.Overlay);
    }

    /// <summary>
    /// The rows are a clean run, a failing launch and a failing request. A failed request ends the
    /// flow before any launch, so its log has two lines instead of three.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "InAppReviewUtils.OnReviewFlowEnded: errorCode=NoError")]
    [InlineData(null, StoreReviewErrorCode.Unknown, true, "InAppReviewUtils.OnReviewFlowEnded: errorCode=Unknown")]
    [InlineData(StoreReviewErrorCode.StoreNotFound, null, false, "InAppReviewUtils.OnReviewFlowEnded: errorCode=StoreNotFound")]
    public void Rating_runs_the_review_flow_once_and_its_end_reports_the_step_that_ended_it(StoreReviewErrorCode? requestError, StoreReviewErrorCode? launchError, bool launched, string end)
    {
        StoreReviewManager.NextRequestError = requestError;
        StoreReviewManager.NextLaunchError = launchError;
        var handler = Handler();
        Step();
        Request(handler, 5);

        Tap(RatePrompt.Instance.Overlay!.RateButton.SceneObject);
        var review = ObjectQueries.FindFirstComponent<InAppReviewUtils>()!;
        Assert.Equal(RatePrompt.ReviewObjectName, review.SceneObject.Name);
        review.RequestReview(); // already running: no second flow
        // Gives the flow the frames it needs to request, launch and report its end.
        Step(4);

        Assert.Equal(launched ? ["StoreReview: request review flow", "StoreReview: launch review flow", end] : ["StoreReview: request review flow", end],
            _lines.Where(l => l.StartsWith("StoreReview") || l.StartsWith("InAppReviewUtils")));
        // The review object removes itself once the flow has ended, on failure as well as on
        // success.
        Assert.Null(ObjectQueries.FindFirstComponent<InAppReviewUtils>());
        // More than the raised minimum of ten, so a low count cannot be the reason that nothing
        // shows.
        Request(handler, 12);
        Assert.Null(RatePrompt.Instance.Overlay); // rated: never asked again
    }

    [Fact]
    public void The_prompt_is_requested_when_the_curtain_leaves_a_stage_just_played_for_the_first_time()
    {
        var handler = Handler();
        var trigger = handler.SceneObject.AddComponent<ShowRateBoxByNewStage>();
        var selector = new StageSelector();
        var transition = new Transition { IsShowing = true };
        trigger.StageSelector = selector;
        trigger.Constructor(transition);
        Step();

        transition.IsShowing = false; // home from a stage played before: nothing pending
        Step(2);
        transition.IsShowing = true;
        // Marks a first play while the curtain is up. That alone requests nothing; the event comes
        // when the curtain leaves.
        selector.NewPlayStage = "stage_001";
        Step(2);
        Assert.Equal(0, Events);
        transition.IsShowing = false;
        Step(2);

        Assert.Equal(1, Events);
    }

    [Fact]
    public void The_rating_test_button_logs_its_click_and_requests_the_prompt()
    {
        var handler = Handler();
        var canvas = UiFactory.Canvas("Gallery", StageSelectScene.Reference);
        var rt = UiFactory.Fill("Rate Test", canvas.Transform);
        UiFactory.Button(rt, Color.White);
        var test = rt.SceneObject.AddComponent<ButtonRateTest>();
        Step();
        Tap(rt.SceneObject); // no handler yet: the click does not pass
        test.RateBoxHandler = handler;
        Tap(rt.SceneObject);
        Step(2);

        // The tap without a handler logged nothing, so the one line and the one event both belong
        // to the second tap.
        Assert.Equal(["Click Rate Test"], _lines.Where(l => l.Contains("Rate Test")));
        Assert.Equal(1, Events);
    }
}
