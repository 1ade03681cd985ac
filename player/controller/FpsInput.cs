using Rotorfall.Engine;
using Rotorfall.Engine.Input;

namespace FPSControllerKavo;

public sealed partial class FpsControllerKavo
{
    /// <summary>
    /// The names of the platform inputs the controller reads, and reads over them. A record: each copy of a rig
    /// gets its own names, so renaming one rig's inputs leaves the others alone.
    /// </summary>
    [Serializable]
    public sealed class FpsInput
    {
        public string rotateX = "Mouse X";
        public string rotateY = "Mouse Y";
        public string move = "Horizontal";
        public string strafe = "Vertical";
        public string run = "Fire3";
        public string jump = "Jump";

        private static InputState? State => GameEngine.Current?.Input;

        public float RotateX => State?.GetAxisRaw(rotateX) ?? 0f;
        public float RotateY => State?.GetAxisRaw(rotateY) ?? 0f;
        public float Move => State?.GetAxisRaw(move) ?? 0f;
        public float Strafe => State?.GetAxisRaw(strafe) ?? 0f;
        public bool Run => State?.GetButton(run) ?? false;
        public bool Jump => State?.GetButtonDown(jump) ?? false;
    }
}
