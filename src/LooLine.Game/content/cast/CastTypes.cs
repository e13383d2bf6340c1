using Kestrune.Core;
using LooLine.Engine;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>The headgear (or ears, horns, …) that gives a type its own outline.</summary>
internal enum CastCue { Horns, FoxEars, Tuft, FrogEyes, TopHat, BunnyEars, WizardHat, BearEars, Antlers, ChefHat }

/// <summary>
/// One character type's looks: a body colour whose grey value differs from every other type's
/// (so the types stay apart without colour vision), an outline cue, and an accent for skins.
/// </summary>
internal sealed record CastType(CharType Type, string Name, Color Body, CastCue Cue, Color Accent, int ExtraSkins);

internal static class CastTypes
{
    public static readonly CastType[] All =
    [
        new(CharType.Type1, "Imp", Hex(0xD32F2F), CastCue.Horns, Hex(0xFFD54F), 1),
        new(CharType.Type2, "Fox", Hex(0xF57C00), CastCue.FoxEars, Hex(0x4E342E), 0),
        new(CharType.Type3, "Chick", Hex(0xFDD835), CastCue.Tuft, Hex(0x1E88E5), 1),
        new(CharType.Type4, "Frog", Hex(0x4CAF50), CastCue.FrogEyes, Hex(0xFF7043), 0),
        new(CharType.Type5, "Dapper", Hex(0x4DD0E1), CastCue.TopHat, Hex(0xD81B60), 1),
        new(CharType.Type6, "Bunny", Hex(0x1E88E5), CastCue.BunnyEars, Hex(0xFFEB3B), 0),
        new(CharType.Type7, "Wizard", Hex(0x7B1FA2), CastCue.WizardHat, Hex(0xFFCA28), 1),
        new(CharType.Type8, "Bear", Hex(0xF8A5C2), CastCue.BearEars, Hex(0x8E24AA), 0),
        new(CharType.Type9, "Deer", Hex(0x4E342E), CastCue.Antlers, Hex(0x81D4FA), 1),
        new(CharType.Type10, "Chef", Hex(0xECEFF1), CastCue.ChefHat, Hex(0xE53935), 0),
    ];

    public static CastType Of(CharType type) => All[(int)type - 1];

    /// <summary>Grey value (Rec. 601 luma, 0..1) of a colour, as a colour-blind or greyscale view sees it.</summary>
    public static float Grey(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
}
