/*
 * Adds battle time to a king's stored seconds. BeginSession keeps the king's record and its
 * current total, Tick sums fractional seconds in memory, and FinishSession writes whole seconds
 * and saves if the total changed. ResetStaticState alone drops unsaved time. RegisterRunStart
 * counts runs and needs no session.
 */
namespace Velmora.Game.Persistence.Kings;

using Velmora.Game.Run.Cards;

/// <summary>Measures each king's play time while a battle scene runs.</summary>
public static class KingRunStatistics
{
    private static KingSettings? m_ActiveSettings;
    private static int m_SecondsBaseline;
    private static double m_ActiveElapsed;

    public static bool SessionActive => m_ActiveSettings != null;

    public static void ResetStaticState()
    {
        m_ActiveSettings = null;
        m_SecondsBaseline = 0;
        m_ActiveElapsed = 0;
    }

    public static void RegisterRunStart(CardOwnership king)
    {
        var record = KingManager.GetSettings(king);
        if (record == null) return;
        record.TimesPlayed++;
        KingManager.Save();
    }

    public static void BeginSession(CardOwnership king)
    {
        // Closing the old session first stores its time before the fields are overwritten, even
        // when the new king has no record.
        FinishSession();
        var record = KingManager.GetSettings(king);
        if (record == null) return;
        m_ActiveSettings = record;
        m_SecondsBaseline = record.SecondsInGame;
        m_ActiveElapsed = 0;
    }

    public static void Tick(double seconds)
    {
        if (seconds <= 0 || double.IsNaN(seconds) || m_ActiveSettings == null) return;
        m_ActiveElapsed += seconds;
    }

    public static void FinishSession()
    {
        if (m_ActiveSettings != null)
        {
            // Flooring once at the end keeps the fractions of single ticks: 100 stored plus 2.7
            // elapsed gives 102.
            long total = m_SecondsBaseline + (long)Math.Floor(m_ActiveElapsed);
            int clamped = (int)Math.Clamp(total, 0, int.MaxValue);
            if (clamped != m_ActiveSettings.SecondsInGame)
            {
                m_ActiveSettings.SecondsInGame = clamped;
                KingManager.Save();
            }
        }
        ResetStaticState();
    }
}
