using System.Collections;
using System.Globalization;
using System.Numerics;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The game scene's central component: it holds every manager, runs the start-up sequence and owns
/// the level lifecycle and the coin counter.
/// </summary>
public partial class GameManager : Component
{
    /// <summary>The game manager of the game running on this thread.</summary>
    public static GameManager? Instance
    {
        get => HostContext.Current.Get<GameManager>();
        private set => HostContext.Current.Set(value);
    }

    /// <summary>
    /// The game manager, for game code that only runs inside a game scene; its [Wired] references were checked
    /// when the scene was built. Code running without one is a wiring fault and stops here, saying so.
    /// </summary>
    public static GameManager Current =>
        Instance ?? throw new WiringException("No GameManager runs in this game: game-scene code ran outside a built game scene.");

    [Wired] public LevelManager? LevelManager;
    [Wired] public CameraManager? CameraManager;
    [Wired] public RopeController? RopeController;
    [Wired] public RopeCollisionManager? CollisionManager;
    [Wired] public EffectManager? EffectManager;
    [Wired] public VibrationsManager? VibrationsManager;
    [Wired] public SoundManager? soundManager;
    [Wired] public InputManager? InputManager;
    [Wired] public GameplayStateMachine? GameStateMachine;
    [Wired] public GameModeManager? GameModeManager;
    [Wired] public TapToStartState? TapToStartState;
    [Wired] public StartState? StartState;
    public TutorialManager? TutorialManager;

    /// <summary>Parent of every live rope and of the rod pool.</summary>
    [Wired] public GameObject? Solver;

    public Button? RestartButton;
    public Button? settingButton;
    public Text? coinText;

    /// <summary>The button that opens the store.</summary>
    public GameObject? storeButton;

    /// <summary>The offer to remove the level's locks.</summary>
    public GameObject? unlockButton;

    /// <summary>The level-completed panel, which holds the level-end screen.</summary>
    public GameObject? LevelCompletedPanel;

    /// <summary>The template of one flying coin.</summary>
    public GameObject? coinImage;

    /// <summary>Parent of the flying-coin pool.</summary>
    public Transform? coinPoolParent;

    /// <summary>
    /// How far, in canvas units, the flying coins scatter around their start: the flight spreads them over
    /// 0.3 of a world unit, and a canvas unit is a hundredth of one.
    /// </summary>
    public const float CoinSpread = 0.3f * 100f;

    /// <summary>The rope-end travel speeds, made before anything reads them.</summary>
    public RopeOptions RopeOptions { get; } = new(1.9f, 2.4f);

    /// <summary>Delay, in game seconds, of the level-end steps that follow a win.</summary>
    public const float DefaultDelay = 1.5f;

    private BasicPool? mCoinPool;
    private RoutineHandle? mSkipRoutine;
    private readonly Random mRandom = new();

    /// <summary>Completed moves of the current level.</summary>
    public int Handle_Move;

    /// <summary>Completed moves that put an end back into the slot it came from.</summary>
    public int DuplicateMove;

    /// <summary>Over-stretch events of the current level.</summary>
    public int Rope_Tangled;

    /// <summary>Real time, in seconds since start-up, at which the current level started.</summary>
    public float LevelStartRealTime;

    public bool IsChallenge;
    public bool IsTapToStartOpen = true;
    public bool MoveLevelsAB;
    public bool IsShowChest;
    public bool IsRodOutlineEnabled = true;

    protected override void OnCreate()
    {
        LevelStartRealTime = Time.RealTimeSinceStartup;
        Instance = this;
        MoveLevelsAB = OrviaConnection.GetRemoteMoveLevels();
        IsShowChest = OrviaConnection.GetChestMode();
        RopeController?.Initialize(RopeOptions);
        if (LevelManager is not null && Solver is not null) LevelManager.Initialize(this, Solver.Transform);
        CameraManager?.Initialize();
        if (EffectManager is not null && Solver is not null) EffectManager.Initialize(this, Solver.Transform);
        TutorialManager?.Initialize(this);
        if (coinImage is not null) mCoinPool = new BasicPool(coinImage, coinPoolParent ?? Transform, 10);
        IsRodOutlineEnabled = OrviaConnection.GetStickOutlineEnabled();
        IsTapToStartOpen = OrviaConnection.GetTapToStartAB();
        if (GameStateMachine is not null)
            GameStateMachine.DefaultState = IsTapToStartOpen ? GameStateMachine.TapToStartState : GameStateMachine.StartState;
    }

    protected override void OnStart()
    {
        StartStore();
        ChallengesPanel?.Initialize();
        SettingsPanel?.Initialize();
        UpdateCoin(false);
        CheckClaimCoin();
        if (!IsTapToStartOpen && LevelManager is not null) GameStart(LevelManager.GetCurrentLevelID_Index(false));
    }

    protected override void OnDestroy()
    {
        HostContext.Current.Release(this);
    }

    public void InitializeLevelStartTime() => LevelStartRealTime = Time.RealTimeSinceStartup;

    /// <summary>The pool of flying coins (10 of them).</summary>
    public BasicPool? CoinPool => mCoinPool;

    /// <summary>Redraws the coin counter from the stored balance, counting up to it over a second when animated.</summary>
    public void UpdateCoin(bool anim)
    {
        if (coinText is null) return;
        float balance = PlayerPreferences.instance?.GetCoin() ?? 0f;
        Scene.Tweens.Kill(coinText);
        if (!anim)
        {
            coinText.Value = balance.ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (!float.TryParse(coinText.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float shown))
        {
            Log.Warning($"Coin counter showed '{coinText.Value}', which is not a number; counting from 0.");
            shown = 0f;
        }
        var text = coinText;
        Scene.Tweens.TweenFloat(text, () => shown, v => shown = v, balance, 1f)
            .OnUpdate(() => text.Value = Rounded(shown))
            .OnComplete(() => text.Value = Rounded(balance));
    }

    private static string Rounded(float value) => MathF.Round(value).ToString(CultureInfo.InvariantCulture);

    /// <summary>Flies <paramref name="count"/> coins from one point of the canvas to another, drawn on top of <paramref name="parent"/>.</summary>
    public void CoinAnimation(Vector3 startPos, Vector3 endPos, int count, GameObject parent) =>
        StartRoutine(CoinFlight(startPos, endPos, count, parent));

    private IEnumerator CoinFlight(Vector3 startPos, Vector3 endPos, int count, GameObject parent)
    {
        for (int i = 0; i < count; i++)
        {
            var coin = mCoinPool?.GetInstance();
            if (coin is null) yield break;
            var t = coin.Transform;
            t.LocalScale = Vector3.Zero;
            t.SetParent(parent.Transform, false);
            t.SetAsLastSibling();
            t.Position = startPos + RandomInUnitDisc() * CoinSpread;

            var pool = mCoinPool!;
            Scene.Tweens.Sequence()
                .Append(t.TweenScale(0.8f, 0.3f))
                .Join(t.TweenMove(endPos, 0.9f).SetDelay(0.3f + 0.02f * i).SetEase(Ease.InBack)
                    .OnComplete(() =>
                    {
                        VibrationsManager?.PlaySuccess();
                        pool.BackToPool(coin);
                    }))
                .SetUnscaledTime();
            yield return new WaitRealSeconds(0.01f);
        }
    }

    private Vector3 RandomInUnitDisc()
    {
        float angle = (float)(mRandom.NextDouble() * Math.Tau);
        float radius = MathF.Sqrt((float)mRandom.NextDouble());
        return new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
    }
}
