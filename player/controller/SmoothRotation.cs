using Rotorfall.Engine;

namespace FPSControllerKavo;

public sealed partial class FpsControllerKavo
{
    /// <summary>The length of the step being smoothed: the physics step while one runs.</summary>
    private static float StepLength => GameEngine.Current?.Clock.DeltaTime ?? 0.02f;

    /// <summary>A smoothed angle: each update moves it towards a target along the shortest way round.</summary>
    public sealed class SmoothRotation
    {
        private float _current;
        private float _currentVelocity;

        public SmoothRotation(float startAngle) => _current = startAngle;

        public float Update(float target, float smoothTime)
        {
            target = _current + Smoothing.ShortestDifference(_current, target);
            _current = Smoothing.Step(_current, target, ref _currentVelocity, smoothTime, StepLength);
            return _current;
        }

        public float Current { set => _current = value; }
    }

    /// <summary>A smoothed speed along one world axis.</summary>
    public sealed class SmoothVelocity
    {
        private float _current;
        private float _currentVelocity;

        public float Update(float target, float smoothTime)
        {
            _current = Smoothing.Step(_current, target, ref _currentVelocity, smoothTime, StepLength);
            return _current;
        }

        public float Current { set => _current = value; }
    }
}
