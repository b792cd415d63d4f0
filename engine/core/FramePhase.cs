namespace Engine;

/// <summary>Points in the frame loop where engine subsystems (physics, input, tweens, drawing) run.</summary>
public enum FramePhase
{
    /// <summary>Top of the frame, before pending starts: main-thread callbacks of outside services.</summary>
    EarlyFrame,
    /// <summary>Inside each physics step, after every FixedUpdate: the physics world and character motors.</summary>
    PhysicsStep,
    /// <summary>After the physics steps, before Update.</summary>
    Input,
    /// <summary>After Update and its step sequences.</summary>
    Tweens,
    /// <summary>After LateUpdate and deferred destruction (preferences autosave).</summary>
    FrameEnd,
    /// <summary>Drawing; the headless driver may leave it empty.</summary>
    Draw,
}
