using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The level-up candy of the team inventory with the number held; dragged onto a capsule it raises
/// that monster's level by one. Hidden while none is held.
/// </summary>
public sealed class CandyPexUI : LMBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The purple behind the count.</summary>
    public static readonly Color CountBack = new(154 / 255f, 0f, 1f, 1f);

    public static CandyPexUI? Instance => GameWorld.Current?.InstanceOf<CandyPexUI>();

    /// <summary>Where the ghost rests: the control's centre on the screen, taken as a drag begins.</summary>
    public Vector3 InitPos { get; set; }
    public GameObject? fakeView;
    public Image? image;
    public Image? iconCandyPex;
    public Image? iconNBCandyPex;
    public Text? text;

    /// <summary>The count the control shows.</summary>
    public int ShownCount { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        World.Claim(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Release(this);
    }

    public void RefreshButton()
    {
        int n = DATAMANAGER?.inventoryItems?.GetItemCount(InventoryItems.CANDYPEX) ?? 0;
        ShownCount = Math.Max(0, n);
        if (n <= 0)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        if (text is not null) text.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    public void FadeColor(float i)
    {
        if (image is not null) image.Color = image.Color.WithAlpha(i);
        if (iconCandyPex is not null) iconCandyPex.Color = Color.White.WithAlpha(i);
        if (iconNBCandyPex is not null) iconNBCandyPex.Color = CountBack.WithAlpha(i);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        LMMANAGER?.soundManager?.PlayEffect("Select1", 1f, "", 0.03f);
        if (fakeView is not null)
        {
            fakeView.SetActive(true);
            fakeView.Transform.LocalScale = new Vector3(0.8f);
            fakeView.Transform.DoScale(1.15f, 0.15f).SetEase(Ease.OutBack);
        }
        FadeColor(0.5f);
        if (Transform is RectTransform me) InitPos = new Vector3(me.ScreenCenter, 0);
    }

    public void OnDrag(PointerEventData e)
    {
        if (fakeView?.Transform is RectTransform g) g.ScreenPosition = e.Position;
    }

    public void OnEndDrag(PointerEventData e)
    {
        // the ghost stays on a moment, so the capsule the candy lands on knows a candy came
        InvokeCallback(0.1f, () =>
        {
            Settle();
            RefreshButton();
        });
    }

    private void Settle()
    {
        fakeView?.SetActive(false);
        FadeColor(1f);
        if (fakeView?.Transform is RectTransform g) g.ScreenPosition = new Vector2(InitPos.X, InitPos.Y);
    }

    // closed mid-drag: the delayed settle is dropped with the panel, so settle now
    protected override void OnDisable() => Settle();
}
