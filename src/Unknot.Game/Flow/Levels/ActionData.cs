namespace VantorGames;

/// <summary>
/// One build move of the grid form. With equal rod numbers it places a new end of the rope on that rod;
/// otherwise it moves the top end of rod FromName to rod ToName.
/// </summary>
[Serializable]
public class ActionData
{
    public int FromName;
    public int ToName;
    public int RopeIndex;

    public ActionData()
    {
    }

    public ActionData(int fromName, int toName, int ropeIndex)
    {
        FromName = fromName;
        ToName = toName;
        RopeIndex = ropeIndex;
    }

    public ActionData(ActionData actionData)
        : this(actionData.FromName, actionData.ToName, actionData.RopeIndex)
    {
    }

    public bool IsPlacing => FromName == ToName;

    public bool IsEqual(ActionData actionData) =>
        FromName == actionData.FromName && ToName == actionData.ToName && RopeIndex == actionData.RopeIndex;
}
