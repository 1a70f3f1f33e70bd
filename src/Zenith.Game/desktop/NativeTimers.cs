using Zenith.Engine.Core;

namespace Zenith.Game.Desktop;

/// <summary>
/// The stand-ins' own clock: actions due after seconds of real time, run on the main thread in due order. It
/// lives on an object kept across scene loads, as the native side outlives every scene.
/// </summary>
internal sealed class NativeTimers : Component
{
    private readonly List<(double Due, long Order, Action Action)> _pending = [];
    private long _order;

    public int Pending => _pending.Count;

    public static NativeTimers Create(string name)
    {
        var holder = new SceneObject(name);
        SceneObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<NativeTimers>();
    }

    /// <summary>Runs <paramref name="action"/> in the first frame at least <paramref name="seconds"/> of real time from now.</summary>
    public void After(float seconds, Action action) => _pending.Add((Host.Clock.UnscaledTime + Math.Max(0f, seconds), _order++, action));

    public void CancelAll() => _pending.Clear();

    protected override void OnUpdate()
    {
        var now = Host.Clock.UnscaledTime;
        while (true)
        {
            var next = -1;
            for (var i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].Due <= now + 1e-9 && (next < 0 || _pending[i].Order < _pending[next].Order))
                {
                    next = i;
                }
            }

            if (next < 0)
            {
                return;
            }

            var action = _pending[next].Action;
            _pending.RemoveAt(next);
            action();
        }
    }
}
