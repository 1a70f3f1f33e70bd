using Zenith.Engine.UI;

/// <summary>The nickname popup of the profile page; a stored name refreshes the home screen and the popup closes.</summary>
public class PopupInputName : PopupBase
{
    public InputField? textNickInput;

    /// <summary>Refreshes the player box and the profile page (the home controller's refresh).</summary>
    public Action? refreshHome;

    public void ClickOK()
    {
        if (!NickNameEditor.TryStore(textNickInput))
        {
            return;
        }

        refreshHome?.Invoke();
        Close();
    }

    public void StartEditing() => NickNameEditor.StartEditing(popup as RectTransform);

    public void ValueChanged() => NickNameEditor.ValueChanged(textNickInput);

    public void EndEditing() => NickNameEditor.EndEditing(textNickInput, popup as RectTransform);
}
