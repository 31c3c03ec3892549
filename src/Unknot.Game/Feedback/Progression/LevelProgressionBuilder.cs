/*
 * Builds the strip's objects and fills in the LevelProgression component that later paints them.
 * Build lays out the plate, rail and markers, stores the markers in the order SetProgression
 * indexes them, and supplies the looks it picks from. Marker makes each one as a blank image with
 * an empty child text, which a MarkerLook then colours and labels.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The progression strip: a rail with three challenge markers (at the block's start, middle and end) and nine
/// level dots between each pair, on a rounded plate so it reads over any board.
/// </summary>
internal static class LevelProgressionBuilder
{
    private const float Width = 960f;
    private const float LevelDot = 40f;
    private const float ChallengeDot = 86f;

    public static LevelProgression Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var holder = UiFactory.CreateRect("LevelProgressionHolder", parent, position, new Vector2(Width + 60f, 130f));
        holder.SetAnchors(anchor, anchor);
        holder.AnchoredPosition = position;
        var plate = UiFactory.CreateImage("Plate", holder, Vector2.Zero, new Vector2(Width + 60f, 124f), Palette.HudPanel.WithAlpha(0.78f), 62f);
        plate.RaycastTarget = false;
        var rail = UiFactory.CreateImage("Rail", holder, Vector2.Zero, new Vector2(Width - 60f, 10f), Color.White.WithAlpha(0.25f), 5f);
        rail.RaycastTarget = false;

        var strip = UiFactory.CreateRect("LevelProgression", holder, Vector2.Zero, new Vector2(Width, 120f));
        var progression = strip.GameObject.AddComponent<LevelProgression>();
        // Half the distance between the outer challenge centres: (960 - 86) / 2 = 437. The centres
        // sit at -437, 0 and 437, which keeps the outer markers within the strip's width.
        float half = (Width - ChallengeDot) / 2f;
        for (int c = 0; c < 3; c++)
        {
            // Each challenge marker gets a container of its own because SetProgression hides the
            // first one through its parent; placed directly on the strip, it would take the whole
            // strip with it.
            var container = UiFactory.CreateRect($"Challenge{c}", strip, new Vector2(-half + c * half, 0f), new Vector2(ChallengeDot, ChallengeDot));
            progression.ChallangeLevels[c] = Marker($"ChallengeMarker{c}", container, ChallengeDot, 46f);
        }
        // Ten steps of 43.7 separate neighbouring challenges, leaving nine places for level dots
        // between them.
        float step = half / 10f;
        for (int k = 1; k < 20; k++)
        {
            // Position 10 belongs to the middle challenge.
            if (k == 10) continue;
            var marker = Marker($"Level{k}", strip, LevelDot, 22f);
            marker.GetRectTransform().AnchoredPosition = new Vector2(-half + k * step, 0f);
            // Skipping 10 shifts the later entries by one more: level 9 goes to entry 8 and level
            // 11 to entry 9, the same mapping SetProgression uses.
            progression.NormalLevels[k < 10 ? k - 1 : k - 2] = marker;
        }

        // Level looks carry an empty glyph, so a dot differs only by fill and rim, while challenge
        // looks also change their symbol.
        var dim = Color.White.WithAlpha(0.18f);
        progression.LevelEmpty = new MarkerLook(dim, Color.Clear, "");
        progression.LevelPassed = new MarkerLook(Palette.Collect, Color.White.WithAlpha(0.9f), "");
        progression.LevelNow = new MarkerLook(Palette.HudAccent, Color.White, "");
        progression.ChallengeEmpty = new MarkerLook(Color.FromHex("#46506E"), Color.White.WithAlpha(0.35f), "\u2694");
        progression.ChallengeNow = new MarkerLook(Palette.Rewarded, Color.White, "\u2694");
        progression.ChallengePassed = new MarkerLook(Palette.HudAccent, Color.White, "\u2605");
        // Also shown for a challenge that was passed over without being won, since Outcome knows
        // only passed or not.
        progression.ChallengeFailed = new MarkerLook(Color.FromHex("#7C8499"), Color.White.WithAlpha(0.5f), "\u2716");
        return progression;
    }

    private static Image Marker(string name, Transform parent, float size, float glyphSize)
    {
        var marker = UiFactory.CreateImage(name, parent, Vector2.Zero, new Vector2(size, size), Color.White, size / 2f);
        // The rim grows with the marker: 3.6 for a level dot, 7.74 for a challenge.
        marker.BorderWidth = size * 0.09f;
        marker.RaycastTarget = false;
        // The glyph has to stay the marker's first child, because MarkerLook.ApplyTo looks for the
        // text only there.
        var glyph = UiFactory.CreateText("Glyph", marker.Transform, "", glyphSize, Color.White, Vector2.Zero, new Vector2(size, size));
        glyph.Bold = false;
        return marker;
    }
}
