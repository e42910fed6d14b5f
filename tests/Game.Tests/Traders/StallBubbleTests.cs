using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The speech bubbles over the stalls stay inside the screen, their tail over the speaker.</summary>
public sealed class StallBubbleTests
{
    // where the camera puts the bubble's own place, as a share of the screen's width
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(true, 0.97f)]
    [InlineData(true, 0.03f)]
    [InlineData(true, 1.1f)]
    [InlineData(false, 0.5f)]
    [InlineData(false, 0.96f)]
    [InlineData(false, 0.02f)]
    public void A_shown_bubble_slides_inside_the_screen_and_keeps_its_tail_toward_the_speaker(bool trader, float place)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((12, 10)));
        UIBubble bubble;
        if (trader)
        {
            StallWorld.WalkIn(w, StallWorld.Shop(w, 1).GameObject);
            bubble = StallWorld.Trader(w, 1).uiTradeBubble!;
        }
        else
        {
            var stall = StallWorld.ShopStall(w, 1);
            StallWorld.WalkIn(w, stall);
            bubble = stall.GetComponentInChildren<Shopkeeper>()!.Bubble!;
        }
        w.H.RunFor(2.1f);
        Assert.True(bubble.GameObject.ActiveSelf);

        var cam = Camera.MainOf(w.H)!;
        var home = bubble.HomePosition;
        // the camera steps sideways until the bubble's place shows at the wanted spot, then the bubble settles
        var sp = cam.WorldToScreenPoint(home);
        float perUnit = Math.Abs(cam.WorldToScreenPoint(home + cam.Transform.Right).X - sp.X);
        cam.Transform.Position += cam.Transform.Right * ((sp.X - place * cam.PixelWidth) / perUnit);
        bubble.KeepOnScreen();

        var canvas = bubble.GetComponent<Canvas>()!;
        float unit = canvas.WorldScale * bubble.Transform.LossyScale.X;
        float half = ((RectTransform)bubble.Transform).SizeDelta.X * 0.5f * unit;
        var centre = bubble.Transform.Position;
        float left = cam.WorldToScreenPoint(centre - cam.Transform.Right * half).X;
        float right = cam.WorldToScreenPoint(centre + cam.Transform.Right * half).X;
        float margin = UIBubble.SCREEN_MARGIN * w.H.Screen.Scale;
        float speaker = cam.WorldToScreenPoint(home).X;
        Assert.InRange(speaker, place * cam.PixelWidth - 1, place * cam.PixelWidth + 1);
        Assert.InRange(left, margin - 1, cam.PixelWidth);
        Assert.InRange(right, 0, cam.PixelWidth - margin + 1);
        bool inside = speaker - half * perUnit >= margin && speaker + half * perUnit <= cam.PixelWidth - margin;
        if (inside)
        {
            // nothing to fix: it stays where it was built, tail in the middle
            Assert.Equal(0f, bubble.ScreenShift);
            Assert.Equal(0f, bubble.Tail!.AnchoredPosition.X);
            return;
        }
        // pressed against the side it was nearest, only as far as needed
        Assert.Equal(place > 0.5f ? cam.PixelWidth - margin : margin, place > 0.5f ? right : left, 1f);
        float tail = cam.WorldToScreenPoint(centre + cam.Transform.Right * (bubble.Tail!.AnchoredPosition.X * unit)).X;
        float reach = bubble.TailReach * unit * perUnit;
        // the tail leans back toward the speaker, as far as the body's straight edge allows
        Assert.Equal(Math.Clamp(speaker, (left + right) * 0.5f - reach, (left + right) * 0.5f + reach), tail, 1f);
        Assert.NotEqual(0f, bubble.Tail.AnchoredPosition.X);

        // once the camera comes back, the bubble returns to its place
        cam.Transform.Position -= cam.Transform.Right * ((sp.X - place * cam.PixelWidth) / perUnit);
        bubble.KeepOnScreen();
        if (sp.X - half * perUnit >= margin && sp.X + half * perUnit <= cam.PixelWidth - margin)
        {
            Assert.Equal(0f, bubble.ScreenShift);
            Assert.Equal(home.X, bubble.Transform.Position.X, 3);
            Assert.Equal(0f, bubble.Tail.AnchoredPosition.X);
        }
    }
}
