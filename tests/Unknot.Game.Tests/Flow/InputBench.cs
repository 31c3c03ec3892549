/*
 * Sets up a small board without a game manager, so that input tests can tap rods and read the
 * resulting queue. The constructor places the camera, the input manager and nine rods, then steps
 * the host once. A tap goes from a rod's index through the camera to a screen point and on to the
 * scripted pointer.
 */
using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using VantorGames;

namespace Unknot.Game.Tests.Flow;

/// <summary>A camera over a 3 x 3 grid of template rods and an input manager, driven by the scripted pointer.</summary>
internal sealed class InputBench
{
    public InputBench()
    {
        Host = new HeadlessHost();
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 2.75f, -1.55f);
        cameraObject.Transform.EulerAngles = new Vector3(58f, 0f, 0f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 72f;
        Input = new GameObject("InputManager").AddComponent<InputManager>();
        Input.Camera = Camera;
        var template = RodTemplate.Create(Host.Scene);
        for (int i = 0; i < 9; i++)
        {
            var rodObject = GameObject.Instantiate(template);
            rodObject.SetActive(true);
            // Fills the grid by rows, from row 2 down to 0: i = 0 gives (0, 2), i = 5 gives (2, 1)
            // and i = 8 gives (2, 0).
            rodObject.Transform.Position = new StickData(i % 3, 2 - i / 3).Position;
            rodObject.Transform.EulerAngles = RodTemplate.StandingEuler;
            var rod = rodObject.GetComponent<Rod>()!;
            // The number passed here equals the rod's index in Rods, so ScreenOf can look a rod up
            // by its name.
            rod.Initialize(null, null, i);
            Rods.Add(rod);
        }
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public InputManager Input { get; }

    public List<Rod> Rods { get; } = new();

    /// <summary>Where rod <paramref name="rodName"/> shows on screen, halfway up its pole.</summary>
    public Vector2 ScreenOf(int rodName)
    {
        var rod = Rods[rodName];
        var p = Camera.WorldToScreenPoint(rod.Transform.Position + new Vector3(0f, 0.15f, 0f), Host.Pointer.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    public void Tap(int rodName) => Host.Tap(ScreenOf(rodName));

    /// <summary>
    /// The queue is static and read through the type, so it is not tied to this bench's own Input.
    /// </summary>
    public List<int> QueuedNames() => InputManager.RodQueue.Select(r => r.RodName).ToList();
}
