namespace Tarnwick.Desktop.Input;

/// <summary>
/// The presses and releases of buttons or keys in the order they happened, handed to the game's per-frame state
/// one change per button or key a frame. The game sees a button's state once a frame, so a press and its release
/// that came within one frame would cancel out; queued, the press shows in one frame and the release in the next,
/// and two clicks within a frame are two clicks.
/// </summary>
public sealed class InputTransitions
{
    private readonly Queue<bool>[] pending;
    private readonly bool[] latest;

    public InputTransitions(int channels)
    {
        pending = new Queue<bool>[channels];
        for (int i = 0; i < channels; i++) pending[i] = new Queue<bool>(4);
        latest = new bool[channels];
    }

    public int Channels => latest.Length;

    /// <summary>The state after every change queued so far (what the source last reported).</summary>
    public bool Latest(int channel) => latest[channel];

    /// <summary>Changes not yet handed on.</summary>
    public int Pending(int channel) => pending[channel].Count;

    /// <summary>A press (<paramref name="down"/>) or release; one that repeats the latest state changes nothing.</summary>
    public void Add(int channel, bool down)
    {
        if (latest[channel] == down) return;
        latest[channel] = down;
        pending[channel].Enqueue(down);
    }

    /// <summary>
    /// What a source that keeps only a state and a count of presses saw since its last look: <paramref name="presses"/>
    /// presses (each after a release, if the key was down), ending in <paramref name="down"/>.
    /// </summary>
    public void AddPoll(int channel, bool down, int presses)
    {
        for (int i = 0; i < presses; i++)
        {
            Add(channel, false);
            Add(channel, true);
        }
        Add(channel, down);
    }

    /// <summary>Sets this frame's state of every channel: the next queued change of each, if it has one.</summary>
    public void Apply(bool[] state)
    {
        int count = Math.Min(state.Length, pending.Length);
        for (int i = 0; i < count; i++)
            if (pending[i].TryDequeue(out bool down)) state[i] = down;
    }
}
