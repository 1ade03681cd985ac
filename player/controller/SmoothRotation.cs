using Rotorfall.Engine;

namespace FPSControllerKavo;

public sealed partial class FpsControllerKavo
{
    /// <summary>
    /// A smoothed angle: each update moves it towards a target along the shortest way round, by the length of
    /// the step its engine's clock is in (the physics step while one runs).
    /// </summary>
    public sealed class SmoothRotation(float startAngle, GameClock clock)
    {
        private float _current = startAngle;
        private float _currentVelocity;

        public float Update(float target, float smoothTime)
        {
            target = _current + Smoothing.ShortestDifference(_current, target);
            _current = Smoothing.Step(_current, target, ref _currentVelocity, smoothTime, clock.DeltaTime);
            return _current;
        }

        public float Current { set => _current = value; }
    }

    /// <summary>A smoothed speed along one world axis, stepped as <see cref="SmoothRotation"/> is.</summary>
    public sealed class SmoothVelocity(GameClock clock)
    {
        private float _current;
        private float _currentVelocity;

        public float Update(float target, float smoothTime)
        {
            _current = Smoothing.Step(_current, target, ref _currentVelocity, smoothTime, clock.DeltaTime);
            return _current;
        }

        public float Current { set => _current = value; }
    }
}
