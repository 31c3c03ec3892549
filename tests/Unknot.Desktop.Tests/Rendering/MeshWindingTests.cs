using System.Numerics;
using Unknot.Platform.Rendering;

namespace Unknot.Desktop.Tests.Rendering;

/// <summary>
/// The renderer culls by winding: a triangle whose Cross(b - a, c - a) points along its normals is an outside face
/// (clockwise on screen in our left-handed world). Every ready-made shape must follow that rule, or it draws inside-out.
/// </summary>
public class MeshWindingTests
{
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "sphere", "plane" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesAlongItsNormals(string shape)
    {
        var mesh = shape switch
        {
            "box" => MeshShapes.Box(new Vector3(1f, 2f, 3f)),
            "cylinder" => MeshShapes.Cylinder(0.5f, 2f),
            "sphere" => MeshShapes.Sphere(1f),
            _ => MeshShapes.Plane(2f, 3f),
        };

        int inward = 0;
        for (int i = 0; i + 2 < mesh.IndexCount; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            if (face.LengthSquared() < 1e-12f) continue; // the sphere's poles have degenerate slivers
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            if (Vector3.Dot(face, normal) <= 0f) inward++;
        }

        Assert.Equal(0, inward);
    }
}
