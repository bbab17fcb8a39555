namespace Velmora.Game.UI.Hub;

using Velmora.Game.App;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Run;

/// <summary>The pulses and eases the main screen's overlays share.</summary>
public static class HubOverlayMotion
{
    public const int HighPriority = 20;

    /// <summary>A breathing scale between two bounds: a sine of the given cycles per second, mapped onto [lower, upper].</summary>
    public static float PulseFactor(float elapsed, float speed, float lower, float upper)
    {
        float s = (MathF.Sin(elapsed * speed * 2f * MathF.PI) + 1f) / 2f;
        return lower + Math.Clamp(s, 0f, 1f) * (upper - lower);
    }

    /// <summary>Eases a transform's scale to 1 over real time (3t² − 2t³), ending exactly at 1.</summary>
    public static IEnumerator EaseToOne(RectTransform holder, float duration)
    {
        if (holder == null) yield break;
        var from = holder.LocalScale;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            float e = t * t * (3f - 2f * t);
            holder.LocalScale = from + (Vector3.One - from) * e;
            yield return null;
        }
        holder.LocalScale = Vector3.One;
    }

    /// <summary>An interface sound, when this build ships it.</summary>
    public static void PlayUI(string id, float volume, int priority = HighPriority)
    {
        if (string.IsNullOrEmpty(id) || Audio.GetAudio(id) == null) return;
        Audio.UI(id).SetVolume(volume).SetPriority(priority).Play();
    }

    public static bool ForceTutorial => Game.DevConsole.Cheats?.ForceTutorial ?? false;

    public static void SaveTutorialRecord()
    {
        GameplayUI_Tutorial.Save();
        SaveSystem.Save();
    }

    /// <summary>A speech bubble of the lessons, placed on the screen (its pivot is its bottom middle).</summary>
    public static GameplayUI_TutorialDialogPopup Bubble(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var dialog = GameplayUI_TutorialDialogPopup.Build(parent, "DialogPopup");
        dialog.DialogPopup.AnchorMin = anchor;
        dialog.DialogPopup.AnchorMax = anchor;
        dialog.DialogPopup.AnchoredPosition = position;
        return dialog;
    }
}
