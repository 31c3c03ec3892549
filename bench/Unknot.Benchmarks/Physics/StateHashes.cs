using System.Runtime.InteropServices;
using Unknot.Physics.Solver;

namespace Unknot.Benchmarks.Physics;

/// <summary>
/// `--hash`: the level scenes stepped a fixed number of times, each printed as one hash of every particle's
/// position and velocity bits and the contact report. Two builds that print the same lines give the same bits;
/// run it with and without DOTNET_EnableHWIntrinsic=0 to compare the vector paths with the scalar ones.
/// </summary>
public static class StateHashes
{
    public static void Print()
    {
        var awake = RopeBoard.Awake();
        Print("awake", awake.Simulation, 200, awake.Step);
        var moves = new BoardMoves(new RopeBoard(8));
        Print("moving", moves.Board.Simulation, 300, moves.Step);
        var carried = new RopeBoard(8);
        Print("carrying", carried.Simulation, 200, carried.StepCarrying);
        var heap = new RopeBoard(16);
        Print("ropes16", heap.Simulation, 100, heap.Step);
    }

    private static void Print(string name, RopeSimulation simulation, int steps, Action step)
    {
        for (int i = 0; i < steps; i++)
        {
            step();
        }
        ulong hash = 14695981039346656037UL;
        hash = Add(hash, MemoryMarshal.AsBytes(simulation.Positions));
        hash = Add(hash, MemoryMarshal.AsBytes(simulation.Velocities));
        hash = Add(hash, MemoryMarshal.AsBytes(simulation.Contacts));
        Console.WriteLine($"{name}: {hash:x16} after {steps} steps, {simulation.Contacts.Length} contacts");
    }

    private static ulong Add(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }
        return hash;
    }
}
