/*
 * Forwards a rope's requests to the managers hanging off GameManager, so rope code such as
 * RopeResizer needs no null checks of its own. Each call walks the chain with ?. and stops at the
 * first missing link: a command then does nothing, and a list lookup yields an empty array. No
 * state is kept here, and no caller learns whether a request reached its manager.
 */
using System.Numerics;

namespace VantorGames;

/// <summary>What a rope asks of the rest of the game when it finishes or is over-stretched, in one place.</summary>
internal static class RopeGameCalls
{
    /// <summary>
    /// Entries come through unfiltered. TangledRopeHint skips null and inactive rods when it walks
    /// the same list.
    /// </summary>
    public static Rod[] LevelRods(GameManager? gameManager) => gameManager?.LevelManager?.Rods ?? Array.Empty<Rod>();

    public static Rope[] LevelRopes(GameManager? gameManager) => gameManager?.LevelManager?.Ropes ?? Array.Empty<Rope>();

    public static void CheckRodColors(GameManager? gameManager) => gameManager?.RopeController?.CheckRodColors();

    public static void TurnStatesBack(GameManager? gameManager) => gameManager?.TurnStatesBack();

    public static void HideUnlockButton(GameManager? gameManager) => gameManager?.HideUnlockButton();

    public static void PlayPowerOff(GameManager? gameManager) => gameManager?.VibrationsManager?.PlayPowerOff();

    /// <summary>The combo meter hears of every rope that starts to finish.</summary>
    public static void RopeFinished(GameManager? gameManager) => gameManager?.ComboManager?.RopeFinished();

    public static void PlayFailure(GameManager? gameManager) => gameManager?.VibrationsManager?.PlayFailure();

    public static void PlayChainFinish(GameManager? gameManager) => gameManager?.soundManager?.PlayChainFinish();

    public static void PlayFailAction(GameManager? gameManager) => gameManager?.soundManager?.PlayFailAction();

    public static void PufEffect(GameManager? gameManager, Vector3 position) => gameManager?.EffectManager?.GetPufEffect(position);

    public static void LockedExplosionEffect(GameManager? gameManager, Vector3 position) =>
        gameManager?.EffectManager?.GetLockedExplosionEffect(position);
}
