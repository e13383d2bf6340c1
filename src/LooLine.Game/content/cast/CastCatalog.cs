using Kestrune.Core;

namespace LooLine.Game.Content;

/// <summary>
/// Builds each type's figure: the shared rig and animations with the type's own parts, and its
/// skins. "Skin 0" is the plain look; "Skin 1" adds a striped scarf and spots in the type's
/// accent colour; types with an extra skin get "Skin 2", sunglasses and golden headgear where
/// the cue is a hat or horns. Every skin keeps the body colour and the outline cue, so a skin
/// never makes two types look alike.
/// </summary>
internal static class CastCatalog
{
    public static CastFigure Build(CharType type)
    {
        var t = CastTypes.Of(type);
        var leg = CastParts.Leg(t);
        var arm = CastParts.Arm(t);
        var head = CastParts.Head(t);
        var eyes = CastParts.Eyes(t);
        var plainBody = CastParts.Body(t, spots: false);
        var headgear = CastParts.Headgear(t, gold: false);
        var tail = t.Cue == CastCue.FoxEars ? CastParts.Tail(t) : null;

        Dictionary<string, CastPart> Base(CastPart body, CastPart gear)
        {
            var parts = new Dictionary<string, CastPart>
            {
                ["armBack"] = arm, ["legBack"] = leg, ["legFront"] = leg, ["body"] = body,
                ["head"] = head, ["eyes"] = eyes, ["headgear"] = gear, ["armFront"] = arm,
            };
            if (tail is not null) parts["tail"] = tail;
            return parts;
        }

        var skins = new List<CastSkin> { new("Skin 0", Base(plainBody, headgear)) };
        var dressed = Base(CastParts.Body(t, spots: true), headgear);
        dressed["neck"] = CastParts.Scarf(t);
        skins.Add(new CastSkin("Skin 1", dressed));
        if (t.ExtraSkins > 0)
        {
            var goldable = t.Cue is CastCue.Horns or CastCue.TopHat or CastCue.WizardHat;
            var cool = Base(plainBody, goldable ? CastParts.Headgear(t, gold: true) : headgear);
            cool["glasses"] = CastParts.Sunglasses(t);
            skins.Add(new CastSkin("Skin 2", cool));
        }
        return new CastFigure(type, t.Name, CastRig.Bones, CastRig.Slots, skins, CastAnimations.All());
    }
}
