using System.Collections;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>The editing steps both nickname editors share: room for the on-screen keyboard, and the filter.</summary>
internal static class NickNameEditor
{
    public const float RaisedY = 150f;

    public static void StartEditing(RectTransform? panel) => MoveTo(panel, RaisedY);

    public static void EndEditing(InputField? field, RectTransform? panel)
    {
        ValueChanged(field);

        // Editing ends as the pointer goes down on another control (OK, Cancel). Lowering the box at once would
        // slide that control away before the release, and the click would be lost; it waits for the release.
        if (field is not null && field.Host.UI.PressTarget is not null)
        {
            field.StartRoutine(LowerAfterPress(field, panel));
            return;
        }

        MoveTo(panel, 0f);
    }

    public static void ValueChanged(InputField? field)
    {
        if (field is null)
        {
            return;
        }

        var filtered = NickNameRules.Filter(field.Content);
        if (!string.Equals(filtered, field.Content, StringComparison.Ordinal))
        {
            field.Content = filtered;
        }
    }

    /// <summary>Stores the field's name when it is long enough and says so; false when it was refused.</summary>
    public static bool TryStore(InputField? field)
    {
        var name = NickNameRules.Filter(field?.Content);
        if (!NickNameRules.IsLongEnough(name))
        {
            PlayManager.Instance?.commonUI?.SetToast(NickNameRules.TooShortToast, 1.5f);
            return false;
        }

        GameData.NickName = name;
        PlayManager.Instance?.commonUI?.SetToast(NickNameRules.SuccessToast, 1.5f);
        return true;
    }

    private static IEnumerator LowerAfterPress(InputField field, RectTransform? panel)
    {
        while (field.Host.UI.PressTarget is not null)
        {
            yield return null;
        }

        if (!field.IsFocused)
        {
            MoveTo(panel, 0f);
        }
    }

    private static void MoveTo(RectTransform? panel, float y)
    {
        if (panel is null)
        {
            return;
        }

        Tween.Kill(panel);
        UiTween.AnchorMoveY(panel, y, 0.25f, Ease.InOutFlash);
    }
}
