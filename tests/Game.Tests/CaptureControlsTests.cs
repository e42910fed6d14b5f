/*
 * Drives two HUD controls through a headless host: the berry button of the capture menu and the
 * animated coin counter. Each test builds its own small object tree inside TestHost.Build and
 * wires the component fields by hand. It then acts through the public calls and reads back text,
 * active state and scale. The coin test also depends on time, so the order and length of its
 * RunFor calls are part of what it checks.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

public class CaptureControlsTests
{
    [Fact]
    public void The_berry_button_uses_one_berry_and_hides()
    {
        var h = TestHost.NewHost();
        DataManager? dm = null; MenuCapture? menu = null;
        TestHost.Build(h, () =>
        {
            var d = new GameObject("Data");
            dm = d.AddComponent<DataManager>();
            dm.inventoryItems = new GameObject("Items", d.Transform).AddComponent<InventoryItems>();
            var root = new GameObject("Capture", null, rect: true);
            menu = root.AddComponent<MenuCapture>();
            var b = new GameObject("Berry", root.Transform, rect: true);
            menu.butBaieCapture = b.AddComponent<Button>();
            menu.nbBaieText = new GameObject("Count", b.Transform, rect: true).AddComponent<Text>();
            // The button starts inactive, so the later check that it is active can only pass if
            // ShowBaieCapture turned it on.
            b.SetActive(false);
        });
        int thrown = 0;
        // With no BAIE in the inventory the call must leave the button hidden. Both calls pass a
        // callback that raises the same counter, so the later count of 1 also shows that this
        // first callback does not fire along with the second.
        menu!.ShowBaieCapture(() => thrown++);
        Assert.False(menu.butBaieCapture!.GameObject.ActiveSelf);
        dm!.inventoryItems!.AddItem("BAIE", 3);
        menu.ShowBaieCapture(() => thrown++);
        Assert.True(menu.butBaieCapture.GameObject.ActiveSelf);
        Assert.Equal("3", menu.nbBaieText!.Value);
        // One click runs the callback once, takes one berry (3 becomes 2) and hides the button
        // again.
        menu.butBaieCapture.Click();
        Assert.Equal(1, thrown);
        Assert.Equal(2, dm.inventoryItems.GetItemCount("BAIE"));
        Assert.False(menu.butBaieCapture.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_coin_counter_pops_on_gains_and_switches_the_number_at_the_peak()
    {
        var h = TestHost.NewHost();
        CoinAnimated? counter = null;
        TestHost.Build(h, () =>
        {
            new GameObject("Coins").AddComponent<CoinModule>();
            var go = new GameObject("Counter", null, rect: true);
            counter = go.AddComponent<CoinAnimated>();
            counter._tCoin = new GameObject("Text", go.Transform, rect: true).AddComponent<Text>();
            // A resting scale of 2 instead of 1 lets the test tell a return to the counter's own
            // scale from a return to a fixed 1.
            go.Transform.LocalScale = new Vector3(2f);
        });
        h.RunFrames(1);
        CoinModule.AddCoins(90);
        // Half a second lets the first gain finish, so the next one is timed from rest.
        h.RunFor(0.5f);
        CoinModule.AddCoins(10);
        h.RunFor(0.06f);
        // At 0.06 s the scale has already left 2 but the text still shows the old total. At 0.14 s
        // it reads 100, and by 0.34 s the scale is back at 2.
        Assert.Equal("90", counter!._tCoin!.Value);
        Assert.True(counter.Transform.LocalScale.X < 2f);
        h.RunFor(0.08f);
        Assert.Equal("100", counter._tCoin.Value);
        h.RunFor(0.2f);
        Assert.Equal(2f, counter.Transform.LocalScale.X, 3);
        // spending shrinks it to the absolute 0.8 and back
        CoinModule.RemoveCoins(30);
        // The low point falls between two known moments, so the scale is sampled after every frame
        // and the minimum kept.
        float lowest = 2f;
        for (int i = 0; i < 20; i++)
        {
            h.RunFrames(1);
            lowest = MathF.Min(lowest, counter.Transform.LocalScale.X);
        }
        Assert.Equal(0.8f, lowest, 2);
        Assert.Equal("70", counter._tCoin.Value);
        Assert.Equal(2f, counter.Transform.LocalScale.X, 3);
    }
}
