/*
 * Simulates an ad network inside the game, with a small state machine for each ad unit and format.
 * A load moves a slot from Idle to Loading, and Update counts it down to Ready or, without a fill,
 * back to Idle; showing or expiry also returns it to Idle. Initialize must be called and Update
 * must have run out its delay before loads are accepted. All chance comes from one random
 * generator, so a seeded run repeats only if the calls come in the same order. Events are raised
 * synchronously, and handlers may call back into the network.
 */
using Unknot.Ads.Creatives;
using Unknot.Platform.Diagnostics;

namespace Unknot.Ads.Mediation;

/// <summary>
/// The desktop ad network: it fills load requests after a latency and with the fill rate of its settings, shows
/// house advertisements through its presenter, grants rewards for rewarded advertisements watched to the end and
/// reports every step as an event. Everything runs on the main thread, advanced by <see cref="Update"/>.
/// </summary>
public sealed partial class DesktopAdSdk
{
    private const float BannerRefreshSeconds = 30f;

    /// <summary>
    /// One slot per pair of ad unit and format, created on first request and kept from then on.
    /// </summary>
    private readonly List<AdSlot> mSlots = new();
    private readonly Random mRandom;
    private readonly IAdPresenter mPresenter;
    private readonly IReadOnlyList<HouseCreative> mCreatives;
    /// <summary>
    /// Below zero means that no start-up is running, either because it has not begun or because it
    /// is over; IsInitialized tells the two apart.
    /// </summary>
    private float mInitializeRemaining = -1f;
    private AdPlayback? mPlayback;
    private AdSlot? mBanner;
    /// <summary>
    /// What the game asked for, as opposed to mBannerVisible, which is what the presenter has on
    /// screen. The two differ while a banner is still loading.
    /// </summary>
    private bool mBannerWanted;
    private bool mBannerVisible;
    private float mBannerShownFor;
    /// <summary>
    /// Whether the current banner creative has already been counted as an impression.
    /// </summary>
    private bool mBannerTracked;

    public DesktopAdSdk(AdNetworkSettings settings, IAdPresenter presenter, IReadOnlyList<HouseCreative>? creatives = null)
    {
        Settings = settings;
        mPresenter = presenter;
        // An empty list is treated like none, because slots store an index into this list and the
        // banner rotation divides by its count.
        mCreatives = creatives is { Count: > 0 } ? creatives : HouseCreatives.Default;
        mRandom = settings.Seed is int seed ? new Random(seed) : new Random();
    }

    public AdNetworkSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The player's consent to personalised advertising was granted.</summary>
    public bool HasConsent { get; private set; }

    /// <summary>The full-screen advertisement on screen, if any.</summary>
    public AdPlayback? Playback => mPlayback;

    public bool IsBannerVisible => mBannerVisible;

    /// <summary>Starts the network; it reports <see cref="SdkInitialized"/> once it is up.</summary>
    public void Initialize()
    {
        // Repeated calls neither restart the delay nor raise the event again.
        if (IsInitialized || mInitializeRemaining >= 0f) return;
        mInitializeRemaining = Settings.InitializeSeconds;
    }

    public void GrantConsent() => HasConsent = true;

    public void LoadInterstitial(string adUnit) => Load(adUnit, AdFormat.Interstitial);

    public void LoadRewarded(string adUnit) => Load(adUnit, AdFormat.Rewarded);

    /// <summary>Asks for a banner for the bottom-centre strip; it shows once loaded while the banner is wanted.</summary>
    public void RequestBanner(string adUnit)
    {
        // Remembers which slot feeds the strip, even if the load below is dropped because the
        // network is not up yet.
        if (mBanner is null || mBanner.AdUnit != adUnit) mBanner = SlotOf(adUnit, AdFormat.Banner);
        Load(adUnit, AdFormat.Banner);
    }

    public bool IsInterstitialReady(string adUnit) => IsReady(adUnit, AdFormat.Interstitial);

    public bool IsRewardedAvailable(string adUnit) => IsReady(adUnit, AdFormat.Rewarded);

    public void ShowInterstitial(string adUnit) => Show(adUnit, AdFormat.Interstitial);

    public void ShowRewarded(string adUnit) => Show(adUnit, AdFormat.Rewarded);

    /// <summary>
    /// Records the wish and shows the requested banner if it is ready. Otherwise Loaded shows it
    /// when it arrives.
    /// </summary>
    public void ShowBanner(string adUnit)
    {
        mBannerWanted = true;
        RefreshBanner();
    }

    public void HideBanner(string adUnit)
    {
        mBannerWanted = false;
        RefreshBanner();
    }

    /// <summary>Advances loads, expiries, the initialisation and the advertisement on screen by real seconds.</summary>
    public void Update(float realDeltaSeconds)
    {
        // A negative or NaN step counts as zero, since it would otherwise lengthen countdowns or
        // leave them stuck at NaN.
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0f;
        if (mInitializeRemaining >= 0f)
        {
            mInitializeRemaining -= realDeltaSeconds;
            // The test is strict, so even a delay of 0 needs one update with a positive step.
            // Going below zero also ends this branch for later updates.
            if (mInitializeRemaining < 0f)
            {
                IsInitialized = true;
                SdkInitialized?.Invoke();
            }
        }
        // Handlers may request new ad units during this loop and so add slots. Indexing tolerates
        // that, where a foreach over the list would throw.
        for (int i = 0; i < mSlots.Count; i++) Advance(mSlots[i], realDeltaSeconds);
        AdvancePlayback(realDeltaSeconds);
        AdvanceBanner(realDeltaSeconds);
    }

    /// <summary>
    /// Starts a load without raising an event; the answer comes from a later countdown in Update.
    /// </summary>
    private void Load(string adUnit, AdFormat format)
    {
        if (!IsInitialized)
        {
            Log.Warning($"The ad network is not initialised; the {format} request for {adUnit} is dropped.");
            return;
        }
        var slot = SlotOf(adUnit, format);
        // A slot that is loading or already holds an advertisement ignores the request, so asking
        // repeatedly neither restarts the wait nor replaces what is loaded.
        if (slot.State != AdSlotState.Idle) return;
        slot.State = AdSlotState.Loading;
        float min = Settings.MinLatencySeconds, max = Settings.MaxLatencySeconds;
        // Spreads the wait evenly over the range: with limits of 0.5 and 2, a draw of 0.4 gives
        // 0.5 + 0.4 * 1.5 = 1.1 s. Latency, fill and creative are drawn in this order, and
        // changing it changes what a given seed produces.
        slot.Remaining = min + (float)mRandom.NextDouble() * (max - min);
        slot.WillFill = mRandom.NextDouble() < Settings.FillRate;
        slot.Creative = mRandom.Next(mCreatives.Count);
    }

    private bool IsReady(string adUnit, AdFormat format) => FindSlot(adUnit, format) is { State: AdSlotState.Ready };

    private AdSlot? FindSlot(string adUnit, AdFormat format)
    {
        for (int i = 0; i < mSlots.Count; i++)
            if (mSlots[i].Format == format && mSlots[i].AdUnit == adUnit) return mSlots[i];
        return null;
    }

    /// <summary>
    /// The same identifier under two formats yields two independent slots.
    /// </summary>
    private AdSlot SlotOf(string adUnit, AdFormat format)
    {
        if (FindSlot(adUnit, format) is { } found) return found;
        var slot = new AdSlot(adUnit, format);
        mSlots.Add(slot);
        return slot;
    }

    /// <summary>
    /// Remaining serves both countdowns: time to the answer while loading, time to expiry while
    /// ready. Banners do not expire, and an expiry setting of 0 turns expiry off for the other
    /// formats.
    /// </summary>
    private void Advance(AdSlot slot, float dt)
    {
        if (slot.State == AdSlotState.Loading)
        {
            slot.Remaining -= dt;
            if (slot.Remaining > 0f) return;
            if (slot.WillFill)
            {
                // The state changes before the event, so a handler can show the advertisement at
                // once. In the no-fill branch the slot is likewise Idle first, so a handler can
                // ask again immediately.
                slot.State = AdSlotState.Ready;
                slot.Remaining = Settings.ExpirySeconds;
                Loaded(slot);
            }
            else
            {
                slot.State = AdSlotState.Idle;
                LoadFailed(slot, "no fill");
            }
        }
        else if (slot.State == AdSlotState.Ready && Settings.ExpirySeconds > 0f && slot.Format != AdFormat.Banner)
        {
            slot.Remaining -= dt;
            if (slot.Remaining > 0f) return;
            slot.State = AdSlotState.Idle;
            if (slot.Format == AdFormat.Interstitial) InterstitialExpired?.Invoke(slot.AdUnit);
            else RewardedExpired?.Invoke(slot.AdUnit);
        }
    }

    private void Loaded(AdSlot slot)
    {
        switch (slot.Format)
        {
            case AdFormat.Banner:
                BannerLoaded?.Invoke(slot.AdUnit);
                // A fresh banner gets its full 30 seconds before the strip moves on, and counts as
                // a new impression once shown.
                mBannerShownFor = 0f;
                RefreshBanner(newCreative: true);
                break;
            case AdFormat.Interstitial: InterstitialLoaded?.Invoke(slot.AdUnit); break;
            default: RewardedLoaded?.Invoke(slot.AdUnit); break;
        }
    }

    private void LoadFailed(AdSlot slot, string error)
    {
        switch (slot.Format)
        {
            case AdFormat.Banner: BannerFailed?.Invoke(slot.AdUnit, error); break;
            case AdFormat.Interstitial: InterstitialFailed?.Invoke(slot.AdUnit, error); break;
            default: RewardedFailed?.Invoke(slot.AdUnit, error); break;
        }
    }

    /// <summary>
    /// Called only after the presenter has accepted an advertisement, so loads and failed shows
    /// bring in no revenue.
    /// </summary>
    private void Track(string adUnit, AdFormat format) =>
        ImpressionTracked?.Invoke(new ImpressionData(Settings.NetworkName, adUnit, format, Settings.RevenueOf(format)));
}
