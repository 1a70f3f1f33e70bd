using Zenith.Engine.Core;

// Interim stand-in for the shared overlay. Remove this file when the scene flow is merged.

/// <summary>Interim shared overlay: the coin and gem display, the reward flight and the UI input switch.</summary>
public class CommonUI : Component
{
    public CoinGem? _CoinGem;
    public GetItem? _GetItem;
    public SceneObject? eventSystem;

    protected override void OnCreated() => GameData.CoinDisplayRefresh += RefreshCoin;

    protected override void OnDestroyed() => GameData.CoinDisplayRefresh -= RefreshCoin;

    private void RefreshCoin() => _CoinGem?.SetCoin();
}
