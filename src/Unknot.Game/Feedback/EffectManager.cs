using System.Numerics;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// The particle effects of finishing ropes, from two pools of six made at start-up, and the confetti on every
/// rod when a level is won.
/// </summary>
public class EffectManager : Component
{
    public const int PoolSize = 6;
    public const float PufEffectTime = 1.5f;
    public const float LockedExplosionTime = 2.5f;

    /// <summary>The template of the puff a finished rope vanishes in.</summary>
    public GameObject? mPufEffect;

    /// <summary>The template of the burst a finished locked rope breaks its lock with.</summary>
    public GameObject? mLockExplosion;

    private GameManager? mGameManager;
    private BasicPool? mPufEffectPool;
    private BasicPool? mLockedExplosionPool;

    public BasicPool? PufEffectPool => mPufEffectPool;

    public BasicPool? LockedExplosionPool => mLockedExplosionPool;

    public void Initialize(GameManager gameManager, Transform parent)
    {
        mGameManager = gameManager;
        if (mPufEffect is not null) mPufEffectPool = MakePool(mPufEffect, parent, PufEffectTime);
        if (mLockExplosion is not null) mLockedExplosionPool = MakePool(mLockExplosion, parent, LockedExplosionTime);
    }

    public void GetPufEffect(Vector3 pos) => Show(mPufEffectPool, pos);

    public void GetLockedExplosionEffect(Vector3 pos) => Show(mLockedExplosionPool, pos);

    /// <summary>The level is won: a pop, and confetti out of every rod of the level.</summary>
    public void EnableConfetti()
    {
        mGameManager?.soundManager?.PlayConfettiBomb();
        var rods = mGameManager?.LevelManager?.Rods;
        if (rods is null) return;
        foreach (var rod in rods) rod.ConfettiEffect?.Play();
    }

    private void Show(BasicPool? pool, Vector3 pos)
    {
        mGameManager?.VibrationsManager?.PlaySuccess();
        var effect = pool?.GetInstance();
        if (effect is not null) effect.Transform.Position = pos;
    }

    private static BasicPool MakePool(GameObject template, Transform parent, float delay)
    {
        var pool = new BasicPool(template, parent, PoolSize);
        foreach (var effect in pool.Objects)
        {
            var autoDestruct = effect.GetComponent<EffectAutoDestruct>() ?? effect.AddComponent<EffectAutoDestruct>();
            autoDestruct.mPool = pool;
            autoDestruct.mDelay = delay;
        }
        return pool;
    }
}
