/*
 * Checks that SceneWiring.Check throws when a field marked Wired is null, names the field and its
 * object's path, and passes once the field is filled.
 */
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Scenes;

public sealed class SceneWiringTests
{
    private sealed class Lamp : Component
    {
        [Wired] public GameObject? Bulb;
        [Wired] public Transform? Switch;
    }

    [Fact]
    public void ABuiltSceneWithAnEmptyWiredReferenceFailsNamingEachOneAndWhere()
    {
        HostContext.BeginNew();
        var scene = new Scene("Room");
        var table = new GameObject(scene, "Table");
        var lampObject = new GameObject(scene, "Lamp");
        lampObject.Transform.SetParent(table.Transform, false);
        // Inactive and below a parent, so the check must also reach objects that do not run and
        // give the path from the root.
        lampObject.SetActive(false);
        var lamp = lampObject.AddComponent<Lamp>();
        lamp.Switch = table.Transform;

        var fault = Assert.Throws<WiringException>(() => SceneWiring.Check(scene));
        Assert.Contains("Lamp.Bulb on 'Table/Lamp'", fault.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("Switch", fault.Message, StringComparison.Ordinal);

        // A reference to the lamp's own object is enough, and the second check must return without
        // throwing.
        lamp.Bulb = lampObject;
        SceneWiring.Check(scene);
    }
}
