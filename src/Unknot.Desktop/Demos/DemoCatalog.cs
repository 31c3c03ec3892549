/*
 * Keeps the demo scenes in the order they were added and finds them by name, ignoring case.
 * CreateDefault fills a catalog through Add, which looks the name up with Contains, and so Find,
 * before storing it; this keeps names unique. Entries carry a build function, so registering a
 * demo builds no scene.
 */
namespace Unknot.Desktop.Demos;

/// <summary>The demo scenes the host can open with --demo NAME.</summary>
public sealed class DemoCatalog
{
    private readonly List<DemoEntry> mEntries = new();

    /// <summary>Every demo the desktop host ships; add a line here for a new one.</summary>
    public static DemoCatalog CreateDefault()
    {
        var catalog = new DemoCatalog();
        catalog.Add(new DemoEntry("shapes", "ground, rods on the 0.7 grid and a sphere, lit", ShapesDemo.Build));
        catalog.Add(new DemoEntry("pointer", "a ball follows the mouse over the shapes and lights up while pressed", PointerDemo.Build));
        catalog.Add(new DemoEntry("effects", "a puff, a broken lock, then confetti from every rod, replayed every 4.5 s", EffectsDemo.Build));
        catalog.Add(new DemoEntry("ropes", "ropes fall over the rods and each other; one end is carried round a slow loop", RopesDemo.Build));
        return catalog;
    }

    public IReadOnlyList<DemoEntry> Entries => mEntries;

    public string NameList => string.Join(", ", mEntries.Select(e => e.Name));

    public void Add(DemoEntry entry)
    {
        // Case is ignored here too: adding "Shapes" after "shapes" throws and leaves the list as
        // it was.
        if (Contains(entry.Name)) throw new ArgumentException($"A demo called '{entry.Name}' is already registered.", nameof(entry));
        mEntries.Add(entry);
    }

    public bool Contains(string name) => Find(name) is not null;

    public DemoEntry? Find(string name) => mEntries.Find(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));
}
