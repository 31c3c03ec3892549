using System.Numerics;

namespace Unknot.Platform.Input;

/// <summary>One reading of the devices: where the primary pointer is, whether it is held, which keys are down.</summary>
public struct InputSample
{
    public Vector2 PointerPosition;
    public bool PointerHeld;

    /// <summary>
    /// The pointer went down and up again since the previous reading (a touchpad tap can be that short), so
    /// <see cref="PointerHeld"/> alone never shows it. It still counts as one whole press.
    /// </summary>
    public bool PointerTapped;

    /// <summary>Bit i set: key (Key)i is held.</summary>
    public ulong KeysHeld;

    public readonly bool IsKeyHeld(Key key) => (KeysHeld & (1UL << (int)key)) != 0;

    public void SetKey(Key key, bool held)
    {
        if (held) KeysHeld |= 1UL << (int)key;
        else KeysHeld &= ~(1UL << (int)key);
    }
}
