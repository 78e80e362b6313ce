namespace Tarnwick.Framestead.App;

/// <summary>The controller the scene root drives: one for the init stage, one for the app stage.</summary>
public interface IContextController
{
    /// <summary>Builds the controller's system tree and runs its initialize steps.</summary>
    void Initialize();

    /// <summary>One frame: the execute pass, then the cleanup pass.</summary>
    void OnUpdate();

    /// <summary>The app pauses (true) or resumes (false).</summary>
    void OnPause(bool pauseStatus);

    /// <summary>End of the controller's life.</summary>
    void OnTeardown();
}
