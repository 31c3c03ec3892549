namespace VantorGames;

/// <summary>How fast rope ends travel, in progress per second of game time.</summary>
public class RopeOptions
{
    /// <summary>Carries, lowerings and the lifts made while a level is built.</summary>
    public float Speed = 1.9f;

    /// <summary>The player's lift.</summary>
    public float YSpeed = 2.4f;

    public RopeOptions()
    {
    }

    public RopeOptions(float speed, float ySpeed)
    {
        Speed = speed;
        YSpeed = ySpeed;
    }
}
