using Zenith.Engine.UI;

/// <summary>The nickname popup of the profile page; a stored name refreshes the home screen and the popup closes.</summary>
public class PopupInputName : PopupBase
{
    public InputField? textNickInput;

    public void ClickOK()
    {
        if (!NickNameEditor.TryStore(textNickInput))
        {
            return;
        }

        (PlayManager.Instance?.currentBase as CtrHome)?.SetMyInfoMyPage();
        Close();
    }

    public void StartEditing() => NickNameEditor.StartEditing(popup as RectTransform);

    public void ValueChanged() => NickNameEditor.ValueChanged(textNickInput);

    public void EndEditing() => NickNameEditor.EndEditing(textNickInput, popup as RectTransform);
}
