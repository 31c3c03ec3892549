using OrviaSDK;

namespace VantorGames;

/// <summary>How far new players get through the tutorials: each one's start and completion, by name and level.</summary>
public static partial class OrviaConnection
{
    public const string FirstMoveTutorial = "first_move", HardKnotTutorial = "hard_knot", LockTutorial = "lock";

    /// <summary>A tutorial's presentation began (again after a restart of its level).</summary>
    public static void TutorialStarted(string tutorial, string levelID) => Send("tutorial_started", Tutorial(tutorial, levelID));

    /// <summary>The move a tutorial asked for was made: it will not be shown again.</summary>
    public static void TutorialCompleted(string tutorial, string levelID) => Send("tutorial_completed", Tutorial(tutorial, levelID));

    private static Params Tutorial(string tutorial, string levelID) => Params.New().Set("tutorial", tutorial).Set("LevelID", levelID);
}
