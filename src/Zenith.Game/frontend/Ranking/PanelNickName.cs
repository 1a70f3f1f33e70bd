using Zenith.Engine.Core;
using Zenith.Engine.UI;

/// <summary>The nickname panel: a text field and OK; a stored name refreshes the home player box and the panel goes.</summary>
public class PanelNickName : Component
{
    public InputField? textNickInput;
    public RectTransform? myPanel;

    public void ClickOK()
    {
        if (!NickNameEditor.TryStore(textNickInput))
        {
            return;
        }

        (PlayManager.Instance?.currentBase as CtrHome)?._MyInfo?.SetMyInfo();
        Destroy(SceneObject);
    }

    public void ClosePanel()
    {
        SceneObject.SetActive(false);
        Destroy(SceneObject);
    }

    public void StartEditing() => NickNameEditor.StartEditing(myPanel);

    public void ValueChanged() => NickNameEditor.ValueChanged(textNickInput);

    public void EndEditing() => NickNameEditor.EndEditing(textNickInput, myPanel);
}
