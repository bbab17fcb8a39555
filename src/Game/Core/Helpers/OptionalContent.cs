namespace Velmora.Game.Core.Helpers;

using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>Content read once, on first need: none (logged) when its file is missing or does not read.</summary>
public sealed class OptionalContent<T> where T : class
{
    private readonly string m_Path, m_Owner;
    private T? m_Value;
    private bool m_Looked;

    public OptionalContent(string path, string owner)
    {
        m_Path = path;
        m_Owner = owner;
    }

    public T? Value
    {
        get
        {
            if (m_Looked) return m_Value;
            m_Looked = true;
            try { if (Resources.FindFile(m_Path, typeof(T)) != null) m_Value = Resources.Load<T>(m_Path); }
            catch (Exception e) { Log.Warning($"[{m_Owner}] \"{m_Path}\" did not read: {e.Message}"); }
            return m_Value;
        }
    }

    /// <summary>Forgets what was read, so the next use reads the file again.</summary>
    public void Reset()
    {
        m_Value = null;
        m_Looked = false;
    }
}
