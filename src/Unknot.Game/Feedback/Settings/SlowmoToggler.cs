using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>A control of the scene that slows the game to a quarter of its speed and back.</summary>
public class SlowmoToggler : Component
{
    public const float SlowTimeScale = 0.25f;

    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? SlowTimeScale : 1f;
}
