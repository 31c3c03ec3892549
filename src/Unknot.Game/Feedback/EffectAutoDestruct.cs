using System.Collections;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>Hands a pooled effect back to its pool a while after it was shown.</summary>
public class EffectAutoDestruct : Component
{
    public BasicPool? mPool;

    /// <summary>Game seconds the effect stays out.</summary>
    public float mDelay = 1.5f;

    public void Initialize(BasicPool pool, float delay)
    {
        mPool = pool;
        mDelay = delay;
    }

    protected override void OnEnable()
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(ReturnLater());
    }

    private IEnumerator ReturnLater()
    {
        yield return new WaitSeconds(mDelay);
        if (mPool is not null) mPool.BackToPool(GameObject);
        else GameObject.SetActive(false);
    }
}
