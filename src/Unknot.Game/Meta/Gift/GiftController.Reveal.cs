/*
 * Plays the reveal as one routine and settles which store item the panel holds. VisualOpen and
 * OpenGift set the box's open trigger and call StartReveal; Reveal draws an item, waits for the
 * box to open, moves the picture and looks the item up on its store page. Success puts that item
 * in mLastEarned and runs the caller's callback, while failure closes the panel. While
 * mRevealRoutine is set, IsRevealing makes the panel's open and lose-it buttons do nothing.
 * ShowStage is separate: the panel calls it when enabled and disabled.
 */
using System.Collections;
using System.Numerics;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Localization;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;

namespace VantorGames;

/// <summary>The reveal: the item is drawn, rises out of the opening box and comes to rest where the box stood.</summary>
public partial class GiftController
{
    /// <summary>Game seconds the box takes to open before its item comes out.</summary>
    public const float OpeningSeconds = GiftBoxAnimations.OpenSeconds;

    /// <summary>
    /// With the opening wait of 2.2 seconds these add up to about 4.9 seconds. TurnSeconds times
    /// the growth from nothing to ItemScale. The three tweens ignore the time scale, unlike the
    /// opening wait.
    /// </summary>
    public const float TurnSeconds = 0.7f, RiseSeconds = 1.5f, SettleSeconds = 0.5f;
    public const float ItemScale = 0.2f;
    public static readonly Vector3 SettledAt = new(0f, 0.5f, 0f);

    /// <summary>The item revealed by this panel, while it is shown.</summary>
    public GiftItemPicture? RevealedPicture { get; private set; }

    /// <summary>
    /// The callback runs only once a store item has been found. It takes the item when the
    /// advertisement came first, or offers it when the box opened first.
    /// </summary>
    private void StartReveal(Action done)
    {
        StopRoutine(mRevealRoutine);
        mRevealRoutine = StartRoutine(Reveal(done));
    }

    private IEnumerator Reveal(Action done)
    {
        var available = PlayerPreferences.instance?.GetAvailableItems() ?? new List<AvailableItem>();
        if (available.Count == 0)
        {
            // The level-end screen never offers a box with nothing left; should one be open, it closes empty-handed.
            Log.Warning("The gift box opened with every item owned already; it closes with nothing to give.");
            // Close disables the panel, and OnDisable stops whatever handle is stored; clearing it
            // first keeps this routine from being stopped from within itself.
            mRevealRoutine = null;
            Close();
            yield break;
        }
        // Draw can be replaced, so its result is clamped: with three items, 5 gives the last and
        // -1 the first. The choice is fixed before the box opens.
        var drawn = available[Math.Clamp(Draw(available.Count), 0, available.Count - 1)];
        yield return new WaitSeconds(OpeningSeconds);

        var picture = CreatePicture(drawn);
        // No picture only skips the movement; the item is still looked up and handed on.
        if (picture is not null)
        {
            var t = picture.Transform;
            if (Unknot.Platform.Rendering.Camera.Main is { } camera) t.LookAt(camera.Transform.Position);
            yield return Await(t.TweenScale(ItemScale, TurnSeconds).SetUnscaledTime());
            // From its start at 0.6 the item climbs to 2.6 in the parent's space, and OutBack
            // carries it slightly past before it returns.
            var rise = new Vector3(0f, t.LocalPosition.Y + 2f, -0.5f);
            yield return Await(t.TweenLocalMove(rise, RiseSeconds).SetEase(Ease.OutBack).SetUnscaledTime());
            // The box goes while the item is still above it, so the item can come down into the
            // empty place.
            DestroyGiftBox();
            yield return Await(t.TweenLocalMove(SettledAt, SettleSeconds).SetEase(Ease.InOutSine).SetUnscaledTime());
        }
        else
        {
            DestroyGiftBox();
        }

        bool environment = drawn.name == PageName.ENVIRONMENTS;
        if (unlockedImage is not null) LocalizedText.Bind(unlockedImage, environment ? "NEW ENVIRONMENT" : "NEW SKIN");
        var pages = GameManager.Instance?.Store?.mPages;
        int pageIndex = environment ? 1 : 0;
        // Environments are looked up on page 1 and other items on page 0. A missing page or
        // unknown id gives null, handled below.
        mLastEarned = pages is not null && pageIndex < pages.Length ? pages[pageIndex].Find(drawn.id) : null;
        // Cleared before the callback, because the buttons it shows refuse clicks while
        // IsRevealing is true.
        mRevealRoutine = null;
        if (mLastEarned is null)
        {
            Log.Error($"The gift drew {drawn.name} item {drawn.id}, which no store page shows; the box closes with nothing given.");
            // Nothing was taken, so Close also resets the gift experience and the box is spent.
            Close();
            yield break;
        }
        done();
    }

    /// <summary>
    /// Returns null without a template or parent, or when the template lacks a GiftItemPicture. In
    /// the last case the copy stays at zero scale under the parent until Close removes it.
    /// </summary>
    private GiftItemPicture? CreatePicture(AvailableItem drawn)
    {
        if (giftSprite is null || giftParent is null) return null;
        var copy = GameObject.Instantiate(giftSprite, giftParent);
        copy.Name = "GiftItem";
        copy.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        copy.Transform.LocalScale = Vector3.Zero;
        var picture = copy.GetComponent<GiftItemPicture>();
        if (picture is not null)
        {
            picture.Icon = drawn.sprite;
            picture.ItemName = ItemName(drawn);
        }
        copy.SetActive(true);
        RevealedPicture = picture;
        return picture;
    }

    /// <summary>
    /// Supplies only the picture's caption; an item not found gives an empty name and the reveal
    /// goes on.
    /// </summary>
    private static string ItemName(AvailableItem drawn)
    {
        foreach (var page in GameManager.Instance?.Store?.Pages ?? Array.Empty<InventoryItemList>())
        {
            if (page.Name != drawn.name) continue;
            foreach (var item in page.itemList)
                if (item.ItemID == drawn.id) return item.itemName;
        }
        return "";
    }

    /// <summary>
    /// Checks once a frame, so each movement in Reveal starts after the one before has ended.
    /// </summary>
    private static IEnumerator Await(Tween tween)
    {
        while (tween.IsAlive) yield return null;
    }

    // The box stands on its own pedestal, away from the board; the level-end screen fades out under the panel.
    private void ShowStage(bool show)
    {
        Stage?.SetActive(show);
        if (Below is not null) Below.Alpha = show ? 0f : 1f;
        var camera = GameManager.Instance?.CameraManager;
        if (camera?.Camera is not { } cameraTransform) return;
        // A camera tween still running would overwrite the position set below.
        Scene.Tweens.Kill(cameraTransform);
        // When showing without a view point, the camera stays where it is.
        if (show && ViewPoint is not null)
        {
            cameraTransform.Position = ViewPoint.Position;
            cameraTransform.Rotation = ViewPoint.Rotation;
        }
        else if (!show)
        {
            camera.SetCameraState(CameraStates.Gameplay, true);
        }
    }
}
