namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Run.Cards;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The pointer's side of a plot's drawn popup: a world canvas over it, there only while the popup lists spells.
/// Its body keeps the popup open while the pointer is on it; its rows are the spells' hover descriptions.
/// </summary>
public sealed class PlotPopupPointer : Component, IPointerEnterHandler, IPointerExitHandler
{
    private KingdomArea? m_Plot;
    private readonly List<TerrainPopupSpellView> m_Rows = new();
    public bool PointerOver { get; private set; }
    public IReadOnlyList<TerrainPopupSpellView> Rows => m_Rows;

    public static PlotPopupPointer Create(KingdomArea plot)
    {
        var go = new GameObject("PlotPopupPointer", null, rectTransform: true);
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = 45; // with the drawn popup, over the plots' marks
        var body = go.AddComponent<Image>();
        body.Color = Color.Clear; // catches the pointer; the plot draws what shows
        var pointer = go.AddComponent<PlotPopupPointer>();
        pointer.m_Plot = plot;
        return pointer;
    }

    /// <summary>Covers the popup's box and puts one row over each drawn spell icon (world units).</summary>
    public void Place(Rect box, IReadOnlyList<(CardSO card, int count, Vector2 centre)> spells, float size)
    {
        var rt = RectTransform!;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(box.Width, box.Height);
        Transform.Position = new Vector3(box.X + box.Width / 2f, box.Y + box.Height / 2f, 0);
        for (int i = 0; i < spells.Count; i++)
        {
            if (i == m_Rows.Count) m_Rows.Add(MakeRow(i));
            var row = m_Rows[i];
            var (card, count, centre) = spells[i];
            if (!ReferenceEquals(row.Card, card) || row.Stacks != count) row.Setup(card, count, m_Plot!.Run);
            var r = row.RectTransform!;
            r.SizeDelta = new Vector2(size, size);
            r.AnchoredPosition = centre - new Vector2(box.X, box.Y);
            if (!row.GameObject.ActiveSelf) row.GameObject.SetActive(true);
        }
        for (int i = spells.Count; i < m_Rows.Count; i++)
            if (m_Rows[i].GameObject.ActiveSelf) m_Rows[i].GameObject.SetActive(false);
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    private TerrainPopupSpellView MakeRow(int index)
    {
        var go = new GameObject("Spell " + index, Transform, rectTransform: true);
        var r = go.RectTransform!;
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        go.AddComponent<Image>().Color = Color.Clear;
        return go.AddComponent<TerrainPopupSpellView>();
    }

    public void Hide()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        PointerOver = true;
        m_Plot?.PopupPointerEntered();
    }

    public void OnPointerExit(PointerEventData e)
    {
        PointerOver = false;
        m_Plot?.PopupPointerLeft();
    }

    protected override void OnDisable() => PointerOver = false;
}
