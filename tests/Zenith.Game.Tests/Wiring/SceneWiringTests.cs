/*
 * Opens each scene through a flow fixture and reads the public instance fields of its components
 * by reflection. IsSceneReference picks the field types that count, and the MayStayEmpty table
 * excuses known gaps. The names of unset fields are gathered over the whole scene before the one
 * assertion, so a single run reports them together.
 */
using System.Reflection;
using Zenith.Engine.Audio;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Game.Tests.Flow;

namespace Zenith.Game.Tests.Wiring;

/// <summary>
/// Every scene built headless, and every reference its builder should have set on a game component checked:
/// a forgotten assignment is otherwise read through <c>?.</c> and fails without a word.
/// </summary>
public class SceneWiringTests
{
    /// <summary>Fields that may stay empty in a built scene, each with its reason.</summary>
    /// <remarks>A key names the component's own type or the type that declares the field.</remarks>
    private static readonly Dictionary<string, string> MayStayEmpty = new()
    {
        ["PlayManager.panelBase"] = "the panel open right now; none while no panel is open",
        ["UIManager.ui_loading"] = "the loading overlay while it shows",
        ["UserAgreement.canvasGroup"] = "the agreement shows and hides itself without the panels' fade",
        ["ButtonBase.target"] = "picked when the button starts; buttons of hidden popups have not started yet",
        ["BlockBase.blockGroup"] = "set when a row takes the item; pooled items waiting in their pool belong to no row",
        ["BlockGroup.blockBase"] = "filled when the row is spawned; pooled rows are empty",
        ["BlockBall.textHealht"] = "a pickup shows no count",
        ["PanelBallSkin.selectSkinList"] = "the equipped entry, chosen when the skin list is built on the panel's first opening",
        ["PanelMyPageScroll.selectIcon"] = "the chosen icon's entry, taken when the profile page sets up its carousel",
        ["AudioBar._PopupPause"] = "only the music bar tells the pause popup that the music went on or off",
        ["PopupPause.soundButton"] = "the pause popup has no music switch picture yet",
        ["PopupPause.spriteSoundButton"] = "the pause popup has no music switch picture yet",
        ["CashManager.TxtMyCashList"] = "the labels of the screen that shows the balance now; scenes without one leave it empty",
    };

    public static TheoryData<string> Scenes => [Data.scene_splash, Data.scene_title, Data.scene_home, Data.scene_play, Data.scene_result];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_reference_of_every_game_component_is_set(string scene)
    {
        using var fixture = new FlowFixture();
        fixture.Open(scene);

        // Many components of one type give the same key, so the set keeps one entry for them;
        // ordinal order keeps the message stable between runs.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        // Inactive objects are included, so hidden popups and pooled items are checked too.
        foreach (var component in fixture.Host.Objects.FindAll<Component>(includeInactive: true))
        {
            var type = component.GetType();
            // Only types from the assembly that holds CtrGame are checked; components from other
            // assemblies are passed over.
            if (type.Assembly != typeof(CtrGame).Assembly)
            {
                continue;
            }

            // Inherited public fields are returned too, while private fields and properties are
            // not seen.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var key = $"{type.Name}.{field.Name}";
                // The table is asked twice: an entry under the declaring type excuses the field in
                // every subclass, one under the runtime type excuses it for that type alone.
                if (!IsSceneReference(field.FieldType) || MayStayEmpty.ContainsKey(key) || MayStayEmpty.ContainsKey($"{field.DeclaringType!.Name}.{field.Name}"))
                {
                    continue;
                }

                var value = field.GetValue(component);
                // An array counts as unset when it is empty or holds a null, so [a, null] is
                // reported. The look goes one level deep: in an array of arrays an empty inner
                // array passes.
                var unset = value switch
                {
                    null => true,
                    Array array => array.Length == 0 || array.Cast<object?>().Any(e => e is null),
                    _ => false,
                };
                if (unset)
                {
                    missing.Add(key);
                }
            }
        }

        Assert.True(missing.Count == 0, $"unset in {scene}: {string.Join(", ", missing)}");
    }

    /// <summary>
    /// Arrays are reduced to their element type, so Sprite[][] ends at Sprite and counts.
    /// Subclasses of Component count as well, but a generic list does not, since it is not an
    /// array.
    /// </summary>
    private static bool IsSceneReference(Type type)
    {
        if (type.IsArray)
        {
            return IsSceneReference(type.GetElementType()!);
        }

        return typeof(Component).IsAssignableFrom(type)
            || type == typeof(SceneObject)
            || type == typeof(Transform)
            || type == typeof(Sprite)
            || type == typeof(Template)
            || type == typeof(AudioClip);
    }
}
