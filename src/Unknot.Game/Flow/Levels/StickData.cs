using System.Numerics;

namespace VantorGames;

/// <summary>A rod of the grid form: its grid cell and whether its bottom slot is locked.</summary>
[Serializable]
public class StickData
{
    /// <summary>Grid cells are 0.7 units apart.</summary>
    public const float CellSize = 0.7f;

    /// <summary>Rods stand this far above the ground plane.</summary>
    public const float GroundOffset = 0.033f;

    public int X_Position;
    public int Y_Position;
    public bool IsLocked;

    public StickData()
    {
    }

    public StickData(int x_position, int y_position)
    {
        X_Position = x_position;
        Y_Position = y_position;
    }

    /// <summary>World position of the rod; cell (1, 1) is the origin.</summary>
    public Vector3 Position => new(X_Position * CellSize - CellSize, GroundOffset, Y_Position * CellSize - CellSize);
}
