/*
 * Lays out the counter again each time the panel is enabled, choosing its height and the label's
 * visibility by whether the level is a challenge.
 */
using System.Numerics;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>The move counter of a move-limited level; it sits lower, under its label, in challenge levels.</summary>
public class MoveCountPanel : Component
{
    public const float NormalHeight = -42.27f;
    public const float ChallengeHeight = -166f;

    public GameObject? Label;
    public RectTransform? MoveUI;
    public Text? MoveCountText;

    protected override void OnEnable()
    {
        if (MoveCountText is not null) MoveCountText.Value = "0";
        // Without a game manager or level manager the level counts as a normal one.
        bool challenge = GameManager.Instance?.LevelManager?.IsChallenge ?? false;
        Label?.SetActive(challenge);
        if (MoveUI is not null)
        {
            var position = MoveUI.AnchoredPosition3D;
            // Only the height changes; X and Z keep their values.
            MoveUI.AnchoredPosition3D = new Vector3(position.X, challenge ? ChallengeHeight : NormalHeight, position.Z);
        }
    }
}
