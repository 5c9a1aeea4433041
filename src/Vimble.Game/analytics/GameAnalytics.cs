using System.Globalization;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Tarvane.Analytics;

/// <summary>
/// The only place that talks to the analytics service (stage and level progress) and the attribution
/// service (four advert milestones). Event names, parameter keys and value formats are the contract with
/// those services. The services start after the first frame is shown, and the analytics service is usable
/// only once its readiness check has answered (<see cref="GameManager.FirebaseAppIsReady"/>): what the game
/// reports before then is kept, in the order it was reported, and sent as soon as its service can take it
/// (analytics on a ready answer, attribution as soon as it starts). An analytics service found unusable
/// drops what waited and what follows. Everything runs on the main thread: the readiness check answers on a
/// later frame through the world's scheduler.
/// </summary>
public static class GameAnalytics
{
    private const string AF_INTERS_AD_ELIGIBLE = "af_inters_ad_eligible";
    private const string AF_INTERS_API_CALLED = "af_inters_api_called";
    private const string AF_INTERS_AD_DISPLAYED = "af_inters_ad_displayed";
    private const string AF_REWARDED_AD_VIEW = "af_rewarded_ad_view";
    private const string AF_ADREV_AD_TYPE = "af_adrev_ad_type";
    private const string AF_AD_TYPE_VALUE_INTERS = "interstitial";
    public const string AF_AD_TYPE_VALUE_REWARDED = "rewared_video";
    private const string EVENT_NEXT_STAGE_NEW = "next_stage";
    private const string EVENT_LEVEL_COMPLETE = "completed_level_";
    private const string PARAM_STAGE = "CurStage";
    private const string EVENT_SKIP_STAGE = "skip_stage";
    private const string EVENT_HINT_STAGE = "hint_stage";

    /// <summary>How many events of each service may wait for it; a start that never ends keeps no more.</summary>
    internal const int MostWaiting = 256;

    private static string? deviceUniqueIdentifier;
    private static IAnalyticsService? analytics;
    private static IAttributionService? attribution;
    private static bool analyticsUnusable;
    private static readonly Queue<(string Name, string? Parameter, string? Value)> waitingAnalytics = new();
    private static readonly Queue<(string Name, Dictionary<string, string> Values)> waitingAttribution = new();

    /// <summary>The analytics service, once <see cref="InitializeFirebase"/> has started it.</summary>
    internal static IAnalyticsService? Analytics => analytics;

    /// <summary>The attribution service, once <see cref="InitializeFirebase"/> has started it.</summary>
    internal static IAttributionService? Attribution => attribution;

    /// <summary>
    /// Starts both services over the world's data folder (where its store lives) and the readiness check,
    /// and returns at once. The check answers on a later frame.
    /// </summary>
    public static void InitializeFirebase(bool isProductionMode)
    {
        var world = World.Require();
        var dataFolder = Path.GetDirectoryName(world.Store.FilePath)!;
        var service = new LocalAnalyticsService(dataFolder, world);
        analytics = service;
        var started = new LocalAttributionService(dataFolder, world.Clock, world.Log);
        attribution = started;
        while (waitingAttribution.TryDequeue(out var waiting))
            started.SendEvent(waiting.Name, waiting.Values);

        service.SetLogLevel(isProductionMode ? AnalyticsLogLevel.Error : AnalyticsLogLevel.Debug);
        service.CheckAndFixDependencies(status => OnDependenciesChecked(status, service, world));
    }

    public static void LogNextStage(int levelId, int stageId) => LogStageEvent(EVENT_NEXT_STAGE_NEW, levelId, stageId);

    /// <summary>A stage was passed by a skip the player watched an advert for, not by a pick: "skip_stage", "CurStage" as "next_stage" has it.</summary>
    /// <param name="levelId">The level number (id + 1).</param>
    /// <param name="stageId">The stage number (id + 1).</param>
    public static void LogSkipStage(int levelId, int stageId) => LogStageEvent(EVENT_SKIP_STAGE, levelId, stageId);

    /// <summary>A wrong item of a stage was dimmed for a watched advert: "hint_stage", "CurStage" as "next_stage" has it.</summary>
    public static void LogHintStage(int levelId, int stageId) => LogStageEvent(EVENT_HINT_STAGE, levelId, stageId);

    private static void LogStageEvent(string name, int levelId, int stageId) =>
        LogAnalytics(name, PARAM_STAGE, levelId.ToString(CultureInfo.InvariantCulture) + "." + stageId.ToString(CultureInfo.InvariantCulture));

    /// <param name="levelId">The won level's id, counted from 0.</param>
    public static void LogCompleteLevel(int levelId)
    {
        var n = GetActualLevelId(levelId);
        if (n >= 1)
            LogAnalytics(EVENT_LEVEL_COMPLETE + n.ToString(CultureInfo.InvariantCulture), null, null);
    }

    public static void SendIntersAdEligibleToAppsFlyer() =>
        SendAttribution(AF_INTERS_AD_ELIGIBLE, new Dictionary<string, string> { [AF_ADREV_AD_TYPE] = AF_AD_TYPE_VALUE_INTERS });

    /// <param name="levelId">The level number (id + 1).</param>
    public static void SendIntersApiCalledToAppsFlyer(int levelId) =>
        SendAttribution(AF_INTERS_API_CALLED, new Dictionary<string, string>
        {
            [AF_ADREV_AD_TYPE] = AF_AD_TYPE_VALUE_INTERS,
            ["af_level"] = levelId.ToString(CultureInfo.InvariantCulture),
        });

    public static void SendIntersAdDisplayedToAppsFlyer() =>
        SendAttribution(AF_INTERS_AD_DISPLAYED, new Dictionary<string, string> { [AF_ADREV_AD_TYPE] = AF_AD_TYPE_VALUE_INTERS });

    /// <param name="levelId">The level number (id + 1).</param>
    public static void SendRewaredAdViewToAppsFlyer(int levelId) =>
        SendAttribution(AF_REWARDED_AD_VIEW, new Dictionary<string, string>
        {
            [AF_ADREV_AD_TYPE] = AF_AD_TYPE_VALUE_REWARDED,
            ["af_level"] = levelId.ToString(CultureInfo.InvariantCulture),
        });

    /// <summary>Forgets both services and the device id; the world's teardown calls this between runs.</summary>
    internal static void Reset()
    {
        deviceUniqueIdentifier = null;
        analytics = null;
        attribution = null;
        analyticsUnusable = false;
        waitingAnalytics.Clear();
        waitingAttribution.Clear();
    }

    private static void OnDependenciesChecked(DependencyStatus status, IAnalyticsService service, World world)
    {
        var available = status == DependencyStatus.Available;
        if (available)
            InitAnalyticsParams(service, world);
        var manager = GameManager.instance;
        if (manager != null)
            manager.FirebaseAppIsReady = available;
        analyticsUnusable = !available;
        if (!available)
        {
            waitingAnalytics.Clear();
            return;
        }
        while (IsReady() && waitingAnalytics.TryDequeue(out var waiting))
            Send(service, waiting.Name, waiting.Parameter, waiting.Value);
    }

    // Sent now when the service is ready, kept for it while it is still starting, dropped when it cannot run.
    private static void LogAnalytics(string name, string? parameter, string? value)
    {
        if (analytics is { } service && IsReady() && waitingAnalytics.Count == 0)
            Send(service, name, parameter, value);
        else if (!analyticsUnusable && waitingAnalytics.Count < MostWaiting)
            waitingAnalytics.Enqueue((name, parameter, value));
    }

    private static void Send(IAnalyticsService service, string name, string? parameter, string? value)
    {
        if (parameter == null)
            service.LogEvent(name);
        else
            service.LogEvent(name, parameter, value!);
    }

    private static void InitAnalyticsParams(IAnalyticsService service, World world)
    {
        deviceUniqueIdentifier ??= world.Application.DeviceUniqueIdentifier;
        service.SetAnalyticsCollectionEnabled(true);
        service.SetUserId(deviceUniqueIdentifier);
    }

    /// <summary>The level number to report a completion of: every one of the first ten, then every fifth; -1 for the others.</summary>
    private static int GetActualLevelId(int levelId)
    {
        var n = levelId + 1;
        return n <= 10 || n % 5 == 0 ? n : -1;
    }

    private static bool IsReady()
    {
        var manager = GameManager.instance;
        return manager != null && manager.FirebaseAppIsReady;
    }

    // Before the reporting services are started, an event waits for them.
    private static void SendAttribution(string name, Dictionary<string, string> values)
    {
        if (attribution is { } service)
            service.SendEvent(name, values);
        else if (waitingAttribution.Count < MostWaiting)
            waitingAttribution.Enqueue((name, values));
    }
}
