/*
 * Gives the game an AdMob-shaped front over the local ad network. A load takes a reusable
 * PendingLoad, passes its callback to the network, and when the answer comes gives the game either
 * an ad that can show itself on the display or an error text. The object also serves as its own
 * mediation adapter: those calls are only written to a list. One lock guards the list, the load
 * counters and the spare loads.
 */
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Ads;

/// <summary>The AdMob SDK's stand-in over the local network; the adapters' consent calls are only remembered.</summary>
public sealed class LocalAdMobSdk : IAdMobSdk, IMediationConsent
{
    private readonly LocalAdNetwork _network;
    private readonly LocalAdDisplay _display;
    private readonly object _lock = new();
    private readonly List<string> _adapterCalls = new();
    /// <summary>
    /// Loads asked for so far, by unit id; ids differing only in case count separately.
    /// </summary>
    private readonly Dictionary<string, int> _numbers = new(StringComparer.Ordinal);

    public LocalAdMobSdk(LocalAdNetwork network, LocalAdDisplay display)
    {
        _network = network;
        _display = display;
    }

    /// <summary>The adapters' consent settings in the order they were made.</summary>
    public IReadOnlyList<string> AdapterCalls
    {
        // Returns a copy, so a reader can go through it while further calls are being noted.
        get { lock (_lock) return _adapterCalls.ToArray(); }
    }

    public IMediationConsent Adapters => this;

    /// <summary>
    /// The completion runs as background work, not inside this call, and reports all three adapters
    /// as ready.
    /// </summary>
    public void Initialize(Action<IReadOnlyDictionary<string, bool>> completion) =>
        BackgroundWork.Run(() => completion(new Dictionary<string, bool>
        {
            [LocalAdNetwork.NetworkName] = true,
            ["AppLovin"] = true,
            ["LiftoffMonetize"] = true,
        }));

    public void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> completion) => Load(FullScreenKind.Interstitial, unitId, completion);

    public void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> completion) => Load(FullScreenKind.Rewarded, unitId, completion);

    private void Load(FullScreenKind kind, string unitId, Action<IFullScreenAd?, string?> completion)
    {
        PendingLoad load;
        lock (_lock)
        {
            // An unknown id leaves number at 0, so a unit's loads are numbered 0, 1, 2 and so on.
            // Loads that later fail use up a number too.
            _numbers.TryGetValue(unitId, out var number);
            _numbers[unitId] = number + 1;
            load = _freeLoads.Count > 0 ? _freeLoads.Pop() : new PendingLoad(this);
            load.Set(kind, unitId, number, completion);
        }
        // Outside the lock, so the network's code does not run while it is held. The network must
        // answer each request once: a second answer would find the load already handed back.
        _network.Request(unitId, load.OnAnswer);
    }

    // Loads are asked for while the game plays: the request's state travels in one of these, taken and
    // given back under the lock, rather than in a new closure per load.
    private readonly Stack<PendingLoad> _freeLoads = new();

    private sealed class PendingLoad
    {
        private readonly LocalAdMobSdk _sdk;
        private FullScreenKind _kind;
        private string _unitId = "";
        private int _number;
        private Action<IFullScreenAd?, string?>? _completion;

        public PendingLoad(LocalAdMobSdk sdk)
        {
            _sdk = sdk;
            // The delegate is made once per object and reused, which is what spares an allocation
            // on each load.
            OnAnswer = Answer;
        }

        public Action<AdAnswer> OnAnswer { get; }

        // Caller holds the SDK's lock.
        public void Set(FullScreenKind kind, string unitId, int number, Action<IFullScreenAd?, string?> completion) =>
            (_kind, _unitId, _number, _completion) = (kind, unitId, number, completion);

        // Worker thread: read out and given back before the game hears of it.
        private void Answer(AdAnswer answer)
        {
            FullScreenKind kind;
            string unitId;
            int number;
            Action<IFullScreenAd?, string?> completion;
            // Everything is copied out first, because once pushed back the object may be taken and
            // overwritten by another Load.
            lock (_sdk._lock)
            {
                (kind, unitId, number, completion) = (_kind, _unitId, _number, _completion!);
                // Dropped so that a spare load does not keep the game's callback and what it
                // refers to alive.
                _completion = null;
                _sdk._freeLoads.Push(this);
            }
            // Runs after the lock is released, so the game may start its next load from within the
            // completion and even reuse this object.
            if (answer.Filled) completion(new LocalFullScreenAd(_sdk._network, _sdk._display, kind, unitId, number, answer), null);
            else completion(null, answer.Error);
        }
    }

    public IBannerView CreateBanner(string unitId) => new LocalBannerView(_network, _display, unitId);

    private void Note(string call)
    {
        lock (_lock) _adapterCalls.Add(call);
    }

    public void AppLovinInitialize() => Note("AppLovin initialize");
    public void AppLovinSetHasUserConsent(bool consent) => Note($"AppLovin has user consent {consent}");
    public void AppLovinSetIsAgeRestrictedUser(bool restricted) => Note($"AppLovin age-restricted user {restricted}");
    public void AppLovinSetDoNotSell(bool doNotSell) => Note($"AppLovin do not sell {doNotSell}");
    public void LiftoffSetGdprStatus(bool consent, string consentMessageVersion) => Note($"Liftoff GDPR {consent} {consentMessageVersion}");
    public void LiftoffSetCcpaStatus(bool consent) => Note($"Liftoff CCPA {consent}");
}
