using Zenith.Engine.Core;

namespace lum;

/// <summary>A second entry the native side may address: hands each whole message to a handler, once one is set.</summary>
public class PlatformResponse : Component
{
    private Action<string>? m_onMessage;

    public void OnReceiveMessage(Action<string> callback) => m_onMessage = callback;

    public void OnMessage(string msg) => m_onMessage?.Invoke(msg);
}
