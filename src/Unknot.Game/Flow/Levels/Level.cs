namespace VantorGames;

/// <summary>
/// The grid form of a level: rods on the 0.7 grid and the moves that, played from an untangled start,
/// produce the tangle.
/// </summary>
[Serializable]
public partial class Level
{
    public string Name = "";

    /// <summary>The rods; a rod's number is its index here.</summary>
    public StickData[] StickDatas = Array.Empty<StickData>();

    /// <summary>The build moves, in order.</summary>
    public ActionData[] ActionDatas = Array.Empty<ActionData>();

    public GameModeInfo GameModeInfo = new();

    public Level()
    {
    }

    public Level(ActionData[] actionDatas, StickData[] stickDatas)
    {
        ActionDatas = actionDatas;
        StickDatas = stickDatas;
    }

    /// <summary>This grid form for one game: its mode's count is its own, the rods and actions stay shared.</summary>
    public Level ForOneGame()
    {
        var copy = (Level)MemberwiseClone();
        copy.GameModeInfo = GameModeInfo.Copy();
        return copy;
    }

    public static bool IsLevelLocked(Level level)
    {
        foreach (var stick in level.StickDatas)
            if (stick.IsLocked) return true;
        return false;
    }

    /// <summary>
    /// The ropes in the order they first appear in the moves. A rope's first move always counts one end,
    /// whatever its rods; every later placing move counts one more, moving moves count nothing.
    /// </summary>
    public RopeInfo[] RopeInfos
    {
        get
        {
            var infos = new List<RopeInfo>();
            foreach (var action in ActionDatas)
            {
                var info = infos.Find(i => i.RopeIndex == action.RopeIndex);
                if (info is null) infos.Add(new RopeInfo(1, action.RopeIndex));
                else if (action.FromName == action.ToName) info.HandleCount++;
            }
            return infos.ToArray();
        }
    }
}
