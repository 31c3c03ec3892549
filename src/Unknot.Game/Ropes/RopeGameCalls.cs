using Unknot.Platform.Haptics;

namespace VantorGames;

/// <summary>
/// What a rope asks of the rest of the game when it finishes or is over-stretched, in one place. Managers
/// that are not part of the scene yet are skipped here.
/// </summary>
internal static class RopeGameCalls
{
    public static Rod[] LevelRods(GameManager? gameManager) => gameManager?.LevelManager?.Rods ?? Array.Empty<Rod>();

    public static List<Rope> LevelRopes(GameManager? gameManager) =>
        gameManager?.Solver?.GetComponentsInChildren<Rope>(true) ?? new List<Rope>();

    public static void CheckRodColors(GameManager? gameManager) => gameManager?.RopeController?.CheckRodColors();

    public static void TurnStatesBack(GameManager? gameManager) => _ = gameManager;

    public static void HideUnlockButton(GameManager? gameManager) => _ = gameManager;

    public static void RopeFinished(GameManager? gameManager) => _ = gameManager;

    public static void PlayPowerOff(GameManager? gameManager) => Haptics.Play(HapticPattern.Failure);

    public static void PlayFailure(GameManager? gameManager) => Haptics.Play(HapticPattern.Failure);

    public static void PlayChainFinish(GameManager? gameManager) => _ = gameManager;

    public static void PlayFailAction(GameManager? gameManager) => _ = gameManager;

    public static void PufEffect(GameManager? gameManager, System.Numerics.Vector3 position) => _ = gameManager;

    public static void LockedExplosionEffect(GameManager? gameManager, System.Numerics.Vector3 position) => _ = gameManager;
}
