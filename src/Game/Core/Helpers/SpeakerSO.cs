
namespace Velmora.Game.Core.Helpers
{
    using System.Text.Json.Serialization;
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;
    using Velmora.Engine.Localization;
    using Velmora.Engine.Rendering;
    /// <summary>Who speaks in a dialogue: portrait, theme colour, talk speeds, and localized name and description.</summary>
    public sealed class SpeakerSO
    {
        public Sprite? Graphic;
        public Color Theme;
        public float TalkSpeed;
        public float FastTalkSpeed;
        [StoredName("_name"), JsonPropertyName("_name")]
        public LocalizedString LocalizedName;
        [StoredName("_description"), JsonPropertyName("_description")]
        public LocalizedString LocalizedDescription;

        public string Name => LocalizedName.GetLocalizedString();
        public string Description => LocalizedDescription.GetLocalizedString();

        /// <summary>The sentence without its "{Color}" markers.</summary>
        public string? Speak(string? sentence) => sentence?.Replace("{Color}", "", StringComparison.Ordinal);
    }
}
