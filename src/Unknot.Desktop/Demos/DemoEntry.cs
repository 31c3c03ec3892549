using Unknot.Platform.Scenes;

namespace Unknot.Desktop.Demos;

/// <summary>One scene for looking at a subsystem on its own.</summary>
public sealed record DemoEntry(string Name, string Description, Func<Scene> Build);
