/*
 * Maps a time to a value, through either a supplied function or a sorted array of keyframes. The
 * constructor chosen decides which: a function curve has an empty key array, and Evaluate tries
 * the function first. Linear, EaseInOut and Constant are shorthands for these two constructors.
 */
namespace Tavrinth.Engine;

/// <summary>
/// A function of time: either keyframes joined by cubic Hermite segments (held flat outside their range) or any
/// Func&lt;float, float&gt;.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;
    private readonly Func<float, float>? _function;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        // Sorting a copy leaves the caller's array in its own order; Evaluate relies on ascending
        // times.
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public AnimationCurve(Func<float, float> function)
    {
        _function = function ?? throw new ArgumentNullException(nameof(function));
        _keys = [];
    }

    public IReadOnlyList<Keyframe> keys => _keys;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times give slope 0 instead of a division by zero.
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float value) => new(_ => value);

    /// <summary>Duration from the first to the last key (0 for a function curve).</summary>
    public float length => _keys.Length < 2 ? 0f : _keys[^1].time - _keys[0].time;

    public float Evaluate(float t)
    {
        if (_function != null) return _function(t);
        if (_keys.Length == 0) return 0f;
        if (t <= _keys[0].time) return _keys[0].value;
        if (t >= _keys[^1].time) return _keys[^1].value;
        // The range checks leave a numeric t strictly between the first and last times, so the
        // search ends inside the array.
        var i = 1;
        while (_keys[i].time < t) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        var dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        var s = (t - a.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        // Tangents are slopes per unit of time, hence the factor dt. Keys (0, 0) and (2, 10) with
        // zero tangents give, at t = 0.5, s = 0.25 and 0.15625 * 10 = 1.5625.
        return (2 * s3 - 3 * s2 + 1) * a.value + (s3 - 2 * s2 + s) * dt * a.outTangent
               + (-2 * s3 + 3 * s2) * b.value + (s3 - s2) * dt * b.inTangent;
    }
}
