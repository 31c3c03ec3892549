using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tweening;

/// <summary>
/// Fluent settings for any tween: <c>t.SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(...)</c>.
/// Timing settings (delay, loops) belong before the tween joins a sequence.
/// </summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (IsPlaced(tween, "delay")) return tween;
        tween.Delay = MathF.Max(seconds, 0f);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: until killed).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (IsPlaced(tween, "loops")) return tween;
        tween.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.LoopType = type;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease, float overshoot = Easing.DefaultOvershoot) where T : Tweener
    {
        tween.Ease = ease;
        tween.Overshoot = overshoot;
        return tween;
    }

    /// <summary>Runs on unscaled time: on while the game's time scale is 0 (menus, camera moves).</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.UseUnscaledTime = unscaled;
        return tween;
    }

    /// <summary>Names what the tween animates, for kill by target; a scene object (or its part) also becomes the link.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        var owner = OwnerOf(target);
        if (owner is not null) tween.Link = owner;
        return tween;
    }

    /// <summary>Stops the tween quietly once <paramref name="gameObject"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, GameObject? gameObject) where T : Tween
    {
        tween.Link = gameObject;
        return tween;
    }

    /// <summary>Adds a callback for when the tween reaches its end.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddOnComplete(callback);
        return tween;
    }

    /// <summary>Adds a callback for every step the tween's values move.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddOnUpdate(callback);
        return tween;
    }

    internal static GameObject? OwnerOf(object? target)
    {
        switch (target)
        {
            case GameObject gameObject: return gameObject;
            case Component component:
                try { return component.GameObject; }
                catch (InvalidOperationException) { return null; }
            case Transform transform:
                try { return transform.GameObject; }
                catch (InvalidOperationException) { return null; }
            default: return null;
        }
    }

    private static bool IsPlaced(Tween tween, string setting)
    {
        if (tween.Parent is null) return false;
        Log.Warning($"The {setting} of a tween inside a sequence is fixed once it is added; the change was ignored.");
        return true;
    }
}
