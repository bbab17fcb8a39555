/*
 * Builds and fills one selectable king card in the diplomat's offer. Build assembles the frame,
 * picture, title and blink effect but leaves King unset, so Setup has to follow before the offer
 * is read. Setup stores the offer and derives picture and title from the king's scriptable; the
 * base class reads the stored king and the frame through the two overrides. Pointer and selection
 * handlers add the cursor change and hover sound around the base behaviour.
 */
namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.App;
using Velmora.Game.Run.Events;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run;
using Velmora.Game.UI.Animations;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>A king offered by the diplomat: the king's preview card and coloured name; a click or Submit picks it.</summary>
public sealed class DiplomatV2Card : OfferCard<KingAffection>
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public Image Frame = null!;
    public Image? Icon;
    public RichTextLabel? Title;
    public UICanvasBlinkAnimation? BlinkAnimation;
    public KingAffection King { get; private set; } = null!;
    public DiplomatType Type { get; private set; }

    public static DiplomatV2Card Build(RectTransform parent, Vector2 size)
    {
        var card = Create<DiplomatV2Card>("DiplomatCard", parent, size, out var frame);
        card.Frame = frame;
        var go = card.GameObject;
        var icon = new GameObject("Icon", go.Transform, rectTransform: true);
        // Picture and title share the height without overlapping: on a 300 by 450 card the picture
        // is 240 by 300, starting 30 below the top, which leaves 120 beneath it for the title band
        // at 30 to 100 from the bottom.
        WidgetKit.Place(icon.RectTransform!, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(size.X - 60, size.Y - 150), new Vector2(0.5f, 1));
        card.Icon = icon.AddComponent<Image>();
        card.Icon.PreserveAspect = true;
        card.Icon.RaycastTarget = false;
        card.Title = MenuKit.Paragraph("Title", go.Transform, 44, WidgetStyle.Ink);
        card.Title.HorizontalAlignment = HorizontalAlignment.Center;
        card.Title.VerticalAlignment = VerticalAlignment.Middle;
        WidgetKit.Place(card.Title.RequireRect(), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 30), new Vector2(-30, 70), new Vector2(0.5f, 0));
        card.BlinkAnimation = AddBlink(go.Transform);
        return card;
    }

    public void Setup(KingAffection king, DiplomatType type)
    {
        King = king;
        Type = type;
        var so = king?.Scriptable;
        // King and Type are already stored here, but picture and title keep their earlier content
        // when there is no scriptable.
        if (so == null) return;
        if (Icon != null)
        {
            // The rebellion card is used only for sabotage and only if the king has one; otherwise
            // the preview card, then the face.
            Icon.Sprite = type == DiplomatType.Sabotage && so.RebellionCard != null ? so.RebellionCard : so.KingPreviewCard ?? so.Face;
            // White leaves a sprite's own colours untouched; with no sprite the image becomes a
            // plain block in the king's colour.
            Icon.Color = Icon.Sprite != null ? Color.White : so.KingColor;
        }
        // In a ranked run a king stands for its opponent: the card names the player.
        string? name = Run.Data is { IsMultiplayer: true } ? Game.Ranked.Session?.GetDataByPlayerKing(so.Owner)?.Player?.Username : null;
        if (name != null) name = ShownName.Of(name);
        // The braces are literal placeholders, not interpolation: ProcessStringProperties receives
        // them as text.
        if (Title != null) Title.Text = so.ProcessStringProperties(name != null ? "<color=#{KINGCOLOR}>" + name + "</color>" : "<color=#{KINGCOLOR}>{KING}</color>");
    }

    protected override KingAffection Offered => King;
    protected override Image FrameImage => Frame;

    public override void OnPointerEnter(PointerEventData e)
    {
        Cursor.Texture = Cursor.Textures?.HandCursor;
        base.OnPointerEnter(e);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        Cursor.Texture = Cursor.Textures?.NormalCursor;
    }

    public override void OnSelect(BaseEventData e)
    {
        UISound.Play("UI_CardHovered");
        base.OnSelect(e);
    }

    public void Blink() => BlinkAnimation?.Blink();
}
