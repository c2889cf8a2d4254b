/*
 * Tests how ButtonMgr locks and unlocks buttons in groups by integer key. A ButtonRegister enters
 * its button in the shared manager under the key its text names, and the manager's calls then
 * switch the button's Interactable flag and its ButtonSet tint together. Other tests add plain
 * setters straight to the manager to check duplicates and call order. The manager is a static
 * instance, so each test resets the statics before it builds anything.
 */
using Tavrel.Engine;
using Tavrel.Game;
using Zezoz;

namespace Tavrel.Game.Tests.presentation;

[Collection("Game statics")]
public class ButtonMgrTests
{
    /// <summary>
    /// Builds the button under an inactive holder and switches the holder on last, so the register
    /// wakes with its key and sets already filled in. Added to an active object, it could wake
    /// before Key was assigned.
    /// </summary>
    static (ButtonRegister Reg, Button Button, Image Image) MakeButton(string? key, SceneObject? parent = null)
    {
        var holder = new SceneObject("Holder", parent);
        holder.SetActive(false);
        var go = new SceneObject("Btn_" + key, holder);
        var image = go.AddComponent<Image>();
        image.Color = new Color(1, 0.5f, 0.25f);
        var button = go.AddComponent<Button>();
        var set = go.AddComponent<ButtonSet>();
        set.ChangeColor = Color.Gray;
        var reg = go.AddComponent<ButtonRegister>();
        reg.Key = key;
        // The empty slot checks that a missing set is passed over.
        reg.buttonSets = new ButtonSet?[] { set, null };
        holder.SetActive(true);
        return (reg, button, image);
    }

    /// <summary>
    /// The text must match a KeyType name exactly, including case: "go" and the unknown "Spin" both
    /// land under None, where they can still be switched.
    /// </summary>
    [Theory]
    [InlineData("Go", (int)KeyType.Go)]
    [InlineData("BackHome", (int)KeyType.BackHome)]
    [InlineData("go", (int)KeyType.None)]
    [InlineData("Spin", (int)KeyType.None)]
    public void A_button_answers_the_switches_of_its_key_only(string key, int registeredUnder)
    {
        GameStatics.ResetForTests();
        var (_, button, image) = MakeButton(key);
        var original = image.Color;
        var mgr = ButtonMgr.Instance;

        mgr.AllDis();
        Assert.False(button.Interactable);
        Assert.Equal(Color.Gray, image.Color);

        foreach (var other in new[] { 1, 2, 4 }.Where(k => k != registeredUnder))
        {
            mgr.CanClick(other);
            Assert.False(button.Interactable);
        }
        mgr.CanClick(registeredUnder);
        Assert.True(button.Interactable);
        Assert.Equal(original, image.Color);

        mgr.Disclick(registeredUnder);
        Assert.False(button.Interactable);
        mgr.AllCan();
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_button_without_a_key_registers_nothing()
    {
        GameStatics.ResetForTests();
        var (_, button, _) = MakeButton(null);
        ButtonMgr.Instance.AllDis();
        // Without a key the manager holds no setter for the button, so AllDis leaves it clickable.
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_destroyed_button_leaves_the_registry()
    {
        GameStatics.ResetForTests();
        var (reg, button, _) = MakeButton("Go");
        // Locks the button first, because a setter left behind after the destroy would then show
        // itself by unlocking it in AllCan.
        ButtonMgr.Instance.AllDis();
        SceneObject.Destroy(reg.Owner);
        ButtonMgr.Instance.AllCan();
        Assert.False(button.Interactable);
    }

    [Fact]
    public void Re_enabling_a_locked_button_shows_the_locked_tint_again()
    {
        GameStatics.ResetForTests();
        var (reg, button, image) = MakeButton("Go");
        ButtonMgr.Instance.AllDis();
        // Switching the object off and on must apply the remembered lock again, tint included,
        // although the manager makes no new call.
        reg.Owner.SetActive(false);
        image.Color = Color.White;   // something else recoloured it meanwhile
        reg.Owner.SetActive(true);
        Assert.False(button.Interactable);
        Assert.Equal(Color.Gray, image.Color);
    }

    [Fact]
    public void A_setter_added_twice_runs_twice_and_one_cancel_removes_one_entry()
    {
        GameStatics.ResetForTests();
        var mgr = ButtonMgr.Instance;
        var calls = new List<bool>();
        Action<bool> setter = calls.Add;
        // Naming key 1 twice puts the setter in that list twice, so AllDis calls it twice.
        // CancelBtn takes out a single entry, and the one left answers CanClick once.
        mgr.AddButton(setter, 1, 1);
        mgr.AllDis();
        Assert.Equal(new[] { false, false }, calls);

        calls.Clear();
        mgr.CancelBtn(setter, 1);
        mgr.CanClick(1, 3);   // 3 has no list: skipped
        Assert.Equal(new[] { true }, calls);
    }

    [Fact]
    public void AllDis_walks_keys_in_first_registration_order()
    {
        GameStatics.ResetForTests();
        var mgr = ButtonMgr.Instance;
        var order = new List<string>();
        // Key 2 is seen first, so both of its setters run before the one under key 1, even though
        // "go2" was added last. The order is neither numeric nor purely by time of adding.
        mgr.AddButton(_ => order.Add("go"), 2);
        mgr.AddButton(_ => order.Add("none"), 1);
        mgr.AddButton(_ => order.Add("go2"), 2);
        mgr.AllDis();
        Assert.Equal(new[] { "go", "go2", "none" }, order);
    }
}
