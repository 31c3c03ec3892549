/*
 * Refills the report from the positions passed in: Build empties it, then sends both pair lists
 * through Add, solved pairs first.
 */
using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>The step's contact report: every pair, solved or only watched, whose surfaces end the step within the margin.</summary>
internal static class ContactReport
{
    public static void Build(GrowBuffer<ParticleContact> report, Vector3[] position, ReadOnlySpan<ContactPair> solved,
        ReadOnlySpan<ReportPair> others, float margin)
    {
        // Resets only the count, so the grown storage is reused.
        report.Clear();
        for (int k = 0; k < solved.Length; k++)
        {
            Add(report, position, solved[k].A, solved[k].B, solved[k].RadiusSum, margin);
        }
        for (int k = 0; k < others.Length; k++)
        {
            Add(report, position, others[k].A, others[k].B, others[k].RadiusSum, margin);
        }
    }

    private static void Add(GrowBuffer<ParticleContact> report, Vector3[] position, int a, int b, float radiusSum, float margin)
    {
        // Measured from current positions, as StartGap describes the step's start; negative on
        // overlap: centres 0.9 apart with radius sum 1 give -0.1.
        float gap = Vector3.Distance(position[a], position[b]) - radiusSum;
        // A gap equal to the margin is left out.
        if (gap < margin)
        {
            report.Add() = new ParticleContact(a, b, gap);
        }
    }
}
