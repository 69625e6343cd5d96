using Wheelcraft.Platform;

namespace JN.Utilities;

/// <summary>Small shared helpers of the in-house tools.</summary>
public static partial class JNUtils
{
    /// <summary>
    /// A weighted pick: the index of the first weight greater than r × the sum of the weights
    /// (each passed weight taken off), where r is drawn uniformly from 0 to 1; the last index when
    /// none qualifies, and -1 for no weights.
    /// </summary>
    public static int ProbabilityChoose(IReadOnlyList<float> _weights) => ProbabilityChoose(_weights, GameRandom.Value);

    /// <summary>The same pick for a given draw <paramref name="r"/> in [0, 1].</summary>
    public static int ProbabilityChoose(IReadOnlyList<float> _weights, float r)
    {
        if (_weights is null || _weights.Count == 0) return -1;
        float total = 0;
        foreach (var w in _weights) total += w;
        float x = r * total;
        for (int i = 0; i < _weights.Count; i++)
        {
            if (_weights[i] > x) return i;
            x -= _weights[i];
        }
        return _weights.Count - 1;
    }
}
