/*
 * Spins a radial circle while the update check runs, then gives way to the next screen. Shown
 * starts the spin and the check together; the check's callback hides this screen and enables the
 * next, and OnDisable ends the spin. Spin feeds SetFill, which sets the image and its dots alike.
 */
namespace Velmora.Game.UI.Menus;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Platform;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;

/// <summary>The loading circle while the update check runs; then the main screen, or the update prompt when a newer build is out.</summary>
public sealed class MainMenuUI_Loading : MainMenuSmallScreen, IUIInitializer
{
    public const int DotCount = 12;
    public Image? LoadingCircle;
    /// <summary>The ring that draws the circle's fill, clockwise from the top (counter-clockwise when the fill turns).</summary>
    public List<Image> Dots = new();
    public Label? Text;
    private int m_Check;

    public void Initialize()
    {
        if (LoadingCircle != null) { LoadingCircle.Type = ImageType.Filled; LoadingCircle.FillMethod = FillMethod.Radial360; }
    }

    protected override void Shown()
    {
        if (Text != null) Text.Text = MenuKit.T("MainMenu_Loading");
        if (LoadingCircle != null) Routine.Play("Loading", Spin(), this, GameObject);
        int check = ++m_Check;
        UpdateChecker.UpdateInfo(() =>
        {
            // An answer for an earlier showing carries an older number and is dropped, as is one
            // that arrives once this screen is hidden or destroyed.
            if (check != m_Check || !EngineObject.IsAlive(this) || !GameObject.ActiveInHierarchy) return;
            Hide();
            if (UpdateChecker.HasUpdates) EnableUI<MainMenuUI_UpdateAvailable>();
            else EnableUI<MainMenuUI_Main>();
        });
    }

    protected override void OnDisable() => Routine.Stop("Loading", this);

    private void SetFill(float fill)
    {
        LoadingCircle!.FillAmount = fill; // spun only with one
        int lit = (int)MathF.Round(Math.Clamp(fill, 0f, 1f) * Dots.Count);
        for (int i = 0; i < Dots.Count; i++)
        {
            // Counter-clockwise runs 0, 11, 10 and so on with twelve dots; the remainder turns 12
            // back into 0.
            int k = LoadingCircle.FillClockwise ? i : (Dots.Count - i) % Dots.Count;
            Dots[k].Enabled = i < lit;
        }
    }

    private IEnumerator Spin()
    {
        var curve = Controller?.PanelAnimation;
        while (true)
        {
            foreach (var p in new ProgressRealtime(1f, curve)) { SetFill(p); yield return null; }
            // Emptying counter-clockwise opens the gap clockwise from the top: at 0.75, dots 1 to
            // 3 are dark.
            LoadingCircle!.FillClockwise = !LoadingCircle.FillClockwise;
            foreach (var p in new ProgressRealtime(1f, curve)) { SetFill(1f - p); yield return null; }
            LoadingCircle.FillClockwise = !LoadingCircle.FillClockwise;
        }
    }
}
