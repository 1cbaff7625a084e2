namespace Tarnwick.Game.Meta;

/// <summary>The tasks of the park.</summary>
public class TaskController
{
    public int Initializations { get; private set; }

    /// <summary>Prepares the tasks for the park; once per park start.</summary>
    public virtual void Initialize() => Initializations++;
}
