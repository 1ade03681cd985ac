namespace Rotorfall.Engine;

/// <summary>
/// A facility that hooks into the frame (physics, animation, drawing), called at the points of the frame it
/// cares about, in the order of its <see cref="Stage"/> (see <see cref="ModuleStage"/>).
/// </summary>
public interface IEngineModule
{
    /// <summary>Where this module runs among the others; fixed for the module's kind.</summary>
    ModuleStage Stage { get; }

    /// <summary>Right after the frame's input was read, before any component runs (pointer events).</summary>
    void InputRead() { }

    /// <summary>One fixed step, after the components' physics-step calls.</summary>
    void PhysicsStep(float dt) { }

    /// <summary>After the every-frame calls and routines, before the after-frame calls (animation samples here).</summary>
    void AfterEveryFrame() { }

    /// <summary>After the after-frame calls (drawing, interpolation).</summary>
    void FrameEnd() { }

    /// <summary>A scene object left the scene.</summary>
    void ObjectRemoved(SceneObject o) { }

    /// <summary>A component left the scene.</summary>
    void ComponentRemoved(Component c) { }

    /// <summary>The engine shuts down.</summary>
    void Shutdown() { }
}
