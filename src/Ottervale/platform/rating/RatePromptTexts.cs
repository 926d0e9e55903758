/*
 * Holds the prompt's five strings; RatePromptConfig starts with the Desktop set, and RatePrompt
 * falls back to it when unconfigured.
 */
namespace Ottervale;

/// <summary>The words of the rating prompt.</summary>
public sealed record RatePromptTexts(string Title, string Message, string RateButton, string PostponeButton, string NeverButton)
{
    public static RatePromptTexts Desktop { get; } = new(
        "Enjoying Ottervale?",
        "If scratching pictures into colour makes you smile, a rating helps other players find it.",
        "Rate Ottervale",
        "Later",
        "No, thanks");
}
