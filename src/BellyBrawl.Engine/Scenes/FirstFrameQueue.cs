namespace BellyBrawl.Engine.Scenes;

/// <summary>Components enabled for the first time, waiting for their first-frame step at the next frame step.</summary>
internal sealed class FirstFrameQueue
{
    private readonly List<SceneComponent> _queue = new();
    private readonly List<SceneComponent> _batch = new();

    public void Add(SceneComponent component) => _queue.Add(component);

    public void Run()
    {
        // First-frame steps may enable more components: run until none are waiting.
        while (_queue.Count > 0)
        {
            _batch.AddRange(_queue);
            _queue.Clear();
            try
            {
                for (int i = 0; i < _batch.Count; i++)
                {
                    _batch[i].RunFirstFrame();
                }
            }
            finally
            {
                _batch.Clear();
            }
        }
    }
}
