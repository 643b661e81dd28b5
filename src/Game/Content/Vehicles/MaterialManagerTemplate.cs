/*
 * Fills a MaterialManager with one new material for each pairing of part and colour number. Bodies
 * and passengers take their colour from ColorPalette.BodyOf, roofs from ColorPalette.RoofOf, and
 * Make gives them the same gloss. The fields are assigned one by one, so a further colour number
 * needs a line in each of the seven groups as well as its entries in the palette.
 */
using Curbside.Engine;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Content;

/// <summary>The scene's colour manager with its 56 authored materials (seven parts times eight colours).</summary>
public sealed class MaterialManagerTemplate : Template
{
    public static readonly MaterialManagerTemplate Instance = new();

    public override string Name => "MaterialManager";

    protected override void Build(Node root)
    {
        // Each field, its material's name and the palette argument carry the same colour number,
        // so the three must be changed together. The palette throws on a number it does not know,
        // such as 3 or 7, which would stop the build here.
        var m = root.AddComponent<MaterialManager>();
        m.busBody1 = Make("busBody1", ColorPalette.BodyOf(1));
        m.busBody2 = Make("busBody2", ColorPalette.BodyOf(2));
        m.busBody4 = Make("busBody4", ColorPalette.BodyOf(4));
        m.busBody5 = Make("busBody5", ColorPalette.BodyOf(5));
        m.busBody6 = Make("busBody6", ColorPalette.BodyOf(6));
        m.busBody8 = Make("busBody8", ColorPalette.BodyOf(8));
        m.busBody9 = Make("busBody9", ColorPalette.BodyOf(9));
        m.busBody10 = Make("busBody10", ColorPalette.BodyOf(10));
        // RoofOf starts from the same body colour and goes 22 percent of the way to white, so a
        // changed body colour carries over to its roof.
        m.busRoof1 = Make("busRoof1", ColorPalette.RoofOf(1));
        m.busRoof2 = Make("busRoof2", ColorPalette.RoofOf(2));
        m.busRoof4 = Make("busRoof4", ColorPalette.RoofOf(4));
        m.busRoof5 = Make("busRoof5", ColorPalette.RoofOf(5));
        m.busRoof6 = Make("busRoof6", ColorPalette.RoofOf(6));
        m.busRoof8 = Make("busRoof8", ColorPalette.RoofOf(8));
        m.busRoof9 = Make("busRoof9", ColorPalette.RoofOf(9));
        m.busRoof10 = Make("busRoof10", ColorPalette.RoofOf(10));
        // Equal in colour to the bus bodies but separate objects, so changing a bus material
        // leaves the vans as they are.
        m.vanBody1 = Make("vanBody1", ColorPalette.BodyOf(1));
        m.vanBody2 = Make("vanBody2", ColorPalette.BodyOf(2));
        m.vanBody4 = Make("vanBody4", ColorPalette.BodyOf(4));
        m.vanBody5 = Make("vanBody5", ColorPalette.BodyOf(5));
        m.vanBody6 = Make("vanBody6", ColorPalette.BodyOf(6));
        m.vanBody8 = Make("vanBody8", ColorPalette.BodyOf(8));
        m.vanBody9 = Make("vanBody9", ColorPalette.BodyOf(9));
        m.vanBody10 = Make("vanBody10", ColorPalette.BodyOf(10));
        m.vanRoof1 = Make("vanRoof1", ColorPalette.RoofOf(1));
        m.vanRoof2 = Make("vanRoof2", ColorPalette.RoofOf(2));
        m.vanRoof4 = Make("vanRoof4", ColorPalette.RoofOf(4));
        m.vanRoof5 = Make("vanRoof5", ColorPalette.RoofOf(5));
        m.vanRoof6 = Make("vanRoof6", ColorPalette.RoofOf(6));
        m.vanRoof8 = Make("vanRoof8", ColorPalette.RoofOf(8));
        m.vanRoof9 = Make("vanRoof9", ColorPalette.RoofOf(9));
        m.vanRoof10 = Make("vanRoof10", ColorPalette.RoofOf(10));
        // The cars get their own set too, again equal in colour to the other two.
        m.carBody1 = Make("carBody1", ColorPalette.BodyOf(1));
        m.carBody2 = Make("carBody2", ColorPalette.BodyOf(2));
        m.carBody4 = Make("carBody4", ColorPalette.BodyOf(4));
        m.carBody5 = Make("carBody5", ColorPalette.BodyOf(5));
        m.carBody6 = Make("carBody6", ColorPalette.BodyOf(6));
        m.carBody8 = Make("carBody8", ColorPalette.BodyOf(8));
        m.carBody9 = Make("carBody9", ColorPalette.BodyOf(9));
        m.carBody10 = Make("carBody10", ColorPalette.BodyOf(10));
        m.carRoof1 = Make("carRoof1", ColorPalette.RoofOf(1));
        m.carRoof2 = Make("carRoof2", ColorPalette.RoofOf(2));
        m.carRoof4 = Make("carRoof4", ColorPalette.RoofOf(4));
        m.carRoof5 = Make("carRoof5", ColorPalette.RoofOf(5));
        m.carRoof6 = Make("carRoof6", ColorPalette.RoofOf(6));
        m.carRoof8 = Make("carRoof8", ColorPalette.RoofOf(8));
        m.carRoof9 = Make("carRoof9", ColorPalette.RoofOf(9));
        m.carRoof10 = Make("carRoof10", ColorPalette.RoofOf(10));
        // Passengers use the untinted body colour, so they match the body of the vehicle with
        // their number.
        m.p1 = Make("p1", ColorPalette.BodyOf(1));
        m.p2 = Make("p2", ColorPalette.BodyOf(2));
        m.p4 = Make("p4", ColorPalette.BodyOf(4));
        m.p5 = Make("p5", ColorPalette.BodyOf(5));
        m.p6 = Make("p6", ColorPalette.BodyOf(6));
        m.p8 = Make("p8", ColorPalette.BodyOf(8));
        m.p9 = Make("p9", ColorPalette.BodyOf(9));
        m.p10 = Make("p10", ColorPalette.BodyOf(10));
    }

    /// <summary>
    /// Returns a new material on every call; nothing is cached or shared between fields.
    /// </summary>
    private static Material Make(string name, Color color) => new(name, color) { Glossiness = 0.45f };
}
