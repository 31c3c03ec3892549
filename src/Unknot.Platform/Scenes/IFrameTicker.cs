namespace Unknot.Platform.Scenes;

/// <summary>A per-scene service advanced once per frame, after the routines (tweens, for one).</summary>
public interface IFrameTicker
{
    void Tick(GameTime time);
}
