namespace BellyBrawl.Engine.Platform;

/// <summary>
/// Everything a frame took from outside the game: its real frame time, what the pointer sampled, and the focus and a pause
/// request the front end reported. The same frames handed to a host that starts where a run started play that run again.
/// </summary>
public readonly record struct FrameInput(float DeltaTime, PointerSample Pointer, bool Focus, bool PauseRequested);

/// <summary>Hears what each frame read, right after its input sampling (a replay's recorder). Called on the loop's thread.</summary>
public interface IFrameInputTap
{
    void OnFrameInput(in FrameInput input);
}
