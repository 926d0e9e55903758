/*
 * Builds the plain text of the licence window from fixed lists of notices and the licence files
 * found in the fonts folder. CreateText picks that folder under the assets path and hands it to
 * Compose, which writes the three lists through Section, then the two licence texts held here as
 * constants, then the font files' contents. Nothing is cached, so each call reads the font files
 * from disk again. The lists are also open to other code, singly or joined through All, and their
 * array order is the order in which entries appear.
 */
using System.Text;

namespace Ottervale.License;

/// <summary>
/// What the licence window lists: the shipped fonts, where the pictures and sounds come from, and every library
/// that ships with the game, each with its licence; then the full licence texts. A font's own licence file is read
/// from the fonts folder, so the notice always matches the file shipped beside the font.
/// </summary>
public static class LicenseNotices
{
    /// <summary>
    /// The notice's promise that the full licence follows below is kept by Compose, which appends
    /// the licence files from the fonts folder. A font added here therefore needs its licence file
    /// there, under a name that FontLicenceFiles matches.
    /// </summary>
    public static readonly IReadOnlyList<LicenseNotice> Fonts = new LicenseNotice[]
    {
        new("Comfortaa (Regular and Bold)", "SIL Open Font License 1.1",
            "Copyright 2008-2017 Johan Aakerlund. Reserved Font Name \"Comfortaa\". The full licence follows below.",
            "Comfortaa-Regular.ttf", "Comfortaa-Bold.ttf"),
    };

    /// <summary>
    /// This entry names no covered files, so its Covers is an empty array, not null.
    /// </summary>
    public static readonly IReadOnlyList<LicenseNotice> Pictures = new LicenseNotice[]
    {
        new("Stage pictures, thumbnails, collection pictures, icon, brush, share bar and scratch sound", "Part of Ottervale",
            "Drawn for this game by Ottervale's own content generator; no outside pictures or sounds are shipped."),
    };

    /// <summary>
    /// The last strings of an entry are the package ids it covers. Section does not print them, so
    /// changing them leaves the window's text as it was.
    /// </summary>
    public static readonly IReadOnlyList<LicenseNotice> Libraries = new LicenseNotice[]
    {
        new("Raylib-cs, with raylib", "zlib",
            "Raylib-cs: copyright (c) raylib-cs contributors. raylib: copyright (c) Ramon Santamaria (@raysan5), with the parts it bundles (GLFW and others) under zlib-style licences.",
            "Raylib-cs"),
        new("R3", "MIT", "Copyright (c) Cysharp, Inc.", "R3"),
        new("Autofac", "MIT", "Copyright (c) 2015 Autofac Contributors.", "Autofac"),
        new("SkiaSharp, with Skia (reads and writes the pictures; the content generator draws them with it too)", "MIT (Skia: BSD 3-Clause)",
            "SkiaSharp: copyright (c) Microsoft Corporation. Skia: copyright Google Inc.",
            "SkiaSharp", "SkiaSharp.NativeAssets.Linux.NoDependencies"),
        new("Spectre.Console and Spectre.Console.Cli (the command line)", "MIT",
            "Copyright (c) Patrik Svensson, Phil Scott, Nils Andresen, Cédric Luthi, Frank Ray.",
            "Spectre.Console", "Spectre.Console.Cli"),
        new(".NET runtime and libraries, including System.Text.Json", "MIT",
            "Copyright (c) .NET Foundation and Contributors.",
            "System.Text.Json"),
    };

    /// <summary>
    /// Paragraphs are parted by blank lines, and the text ends without a newline because Compose
    /// adds the spacing after it.
    /// </summary>
    public const string MitText =
        "Permission is hereby granted, free of charge, to any person obtaining a copy of this software and associated documentation files (the \"Software\"), to deal in the Software without restriction, including without limitation the rights to use, copy, modify, merge, publish, distribute, sublicense, and/or sell copies of the Software, and to permit persons to whom the Software is furnished to do so, subject to the following conditions:\n\n" +
        "The above copyright notice and this permission notice shall be included in all copies or substantial portions of the Software.\n\n" +
        "THE SOFTWARE IS PROVIDED \"AS IS\", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY, FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM, OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE SOFTWARE.";

    public const string ZlibText =
        "This software is provided 'as-is', without any express or implied warranty. In no event will the authors be held liable for any damages arising from the use of this software.\n\n" +
        "Permission is granted to anyone to use this software for any purpose, including commercial applications, and to alter it and redistribute it freely, subject to the following restrictions:\n\n" +
        "1. The origin of this software must not be misrepresented; you must not claim that you wrote the original software. If you use this software in a product, an acknowledgment in the product documentation would be appreciated but is not required.\n" +
        "2. Altered source versions must be plainly marked as such, and must not be misrepresented as being the original software.\n" +
        "3. This notice may not be removed or altered from any source distribution.";

    /// <summary>Every entry, in the order the window lists them.</summary>
    public static IEnumerable<LicenseNotice> All => Fonts.Concat(Pictures).Concat(Libraries);

    /// <summary>The whole notice text: the entries by section, then the licence texts they refer to.</summary>
    public static string Compose(string fontsFolder)
    {
        var text = new StringBuilder();
        Section(text, "Fonts", Fonts);
        Section(text, "Pictures and sounds", Pictures);
        Section(text, "Libraries", Libraries);
        text.Append("MIT LICENSE\n\n").Append(MitText).Append("\n\n\n");
        text.Append("ZLIB LICENSE\n\n").Append(ZlibText).Append("\n\n\n");
        // A missing folder yields no files, and the text then ends with the zlib licence.
        foreach (var file in FontLicenceFiles(fontsFolder))
        {
            string body;
            // An I/O error on one file puts a line in its place, so the rest of the notices still
            // appear. Other kinds of exception pass on to the caller.
            try { body = File.ReadAllText(file).Trim(); }
            catch (IOException e) { body = $"(The licence file could not be read: {e.Message})"; }
            text.Append(Path.GetFileName(file)).Append("\n\n").Append(body).Append("\n\n\n");
        }
        // Each block leaves three newlines behind it; the trim drops those after the last block,
        // so the text ends in exactly one.
        return text.ToString().TrimEnd() + "\n";
    }

    /// <summary>The notice text as the licence window's text asset, from the shipped fonts folder.</summary>
    public static TextAsset CreateText() => new("Licenses", Compose(Path.Combine(Application.AssetsPath, "fonts")));

    /// <summary>The licence files shipped beside the fonts, in name order.</summary>
    public static IEnumerable<string> FontLicenceFiles(string fontsFolder) =>
        Directory.Exists(fontsFolder)
            ? Directory.GetFiles(fontsFolder, "*LICENSE*").Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();

    /// <summary>
    /// Writes a heading and its entries, each as a line with name and licence, the notice below it,
    /// and a blank line: the R3 entry starts with "R3 (MIT)".
    /// </summary>
    private static void Section(StringBuilder text, string title, IReadOnlyList<LicenseNotice> notices)
    {
        // Invariant casing keeps the heading the same under any system language; Turkish rules,
        // for one, would turn the i's of "Libraries" into dotted capitals.
        text.Append(title.ToUpperInvariant()).Append("\n\n");
        foreach (var n in notices)
            text.Append(n.Name).Append(" (").Append(n.Licence).Append(")\n").Append(n.Notice).Append("\n\n");
        // With the two newlines that end the last entry this makes three, the same gap of two
        // blank lines that Compose leaves after a licence text.
        text.Append('\n');
    }
}
