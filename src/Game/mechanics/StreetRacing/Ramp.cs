using Engine.Tweening;

namespace Mechanics.StreetRacing;

/// <summary>
/// A value eased from one number to another over a time, advanced by hand each physics step: what the race
/// uses instead of a tween where one would be made again and again (every hit, every lane change).
/// </summary>
public struct Ramp
{
    public float From, To, Duration, Elapsed;
    public bool Running;

    public void Start(float from, float to, float duration)
    {
        From = from;
        To = to;
        Duration = duration;
        Elapsed = 0f;
        Running = true;
    }

    public void Stop() => Running = false;

    /// <summary>Advances by <paramref name="dt"/> and gives the eased value; the ramp stops once it reaches its end.</summary>
    public float Advance(float dt, Ease ease)
    {
        Elapsed += dt;
        if (!(Duration > 0f) || Elapsed >= Duration)
        {
            Running = false;
            return To;
        }
        return From + (To - From) * Easing.Evaluate(ease, Elapsed / Duration);
    }
}
