using Popfield.Engine.Diagnostics;

namespace Popfield.Engine.Tweening;

/// <summary>Placeholder of the tween runner; filled in by the tween work.</summary>
public sealed class TweenRunner
{
    private readonly Log _log;
    public TweenRunner(Log log) => _log = log;
    internal void Tick(float dt, float realDt) { }
}
