namespace Ottervale.License;

/// <summary>
/// One thing the game ships that someone else made, or that needs saying where it came from: its name, its licence,
/// the notice its licence asks for, and the package ids or file names it covers.
/// </summary>
public sealed record LicenseNotice(string Name, string Licence, string Notice, params string[] Covers);
