using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// A fixed set of copies of a template, made once. An object is free while inactive and taken while active;
/// the pool never grows.
/// </summary>
public class BasicPool
{
    public BasicPool(GameObject template, Transform parent, int capacity)
    {
        Prefab = template;
        Parent = parent;
        var objects = new GameObject[capacity];
        for (int i = 0; i < capacity; i++)
        {
            objects[i] = GameObject.Instantiate(template, parent);
            objects[i].SetActive(false);
        }
        Objects = objects;
    }

    public GameObject Prefab { get; }

    public Transform Parent { get; set; }

    public GameObject[] Objects { get; }

    /// <summary>Activates and returns the first free object, or logs and returns null when all are taken.</summary>
    public GameObject? GetInstance()
    {
        foreach (var candidate in Objects)
        {
            if (candidate.ActiveSelf) continue;
            candidate.SetActive(true);
            return candidate;
        }
        Log.Error("There is none object left in the pool " + Prefab.Name);
        return null;
    }

    /// <summary>Frees the object; its pose and parent are left for the next user to set.</summary>
    public void BackToPool(GameObject gameObject) => gameObject.SetActive(false);
}
