using Engine;

namespace App;

/// <summary>The looping tweens of the synthetic bench scene, a mix of kinds.</summary>
internal static class BenchTweens
{
    public static void Add(Transform target, int index)
    {
    }
}
