/*
 * Decides how ColliderShape's A, B and Radius are to be read.
 */
namespace Unknot.Physics.Solver;

public enum ColliderKind
{
    Plane = 0,
    Capsule = 1,
    Box = 2,
}
