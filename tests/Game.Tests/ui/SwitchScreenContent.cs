/*
 * Builds the bundles a screen switch loads, without any asset files on disk to prepare. Add
 * creates the mesh and the clip in memory, encodes them with their codecs and registers them with
 * a material and two templates. The parts find each other by name: the template's JSON names the
 * mesh, the material and the clip, and the clip's curve names the template's child "Screen". A
 * rename has to be made on both sides.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Animation;
using Engine.Content;
using Engine.Render;

namespace Game.Tests.ui;

/// <summary>
/// The screen switch's templates in a bundle: "Cut_Screen", a skinned quad of 100 × 100 units on the UI layer
/// whose clip "Cut_Screen" shrinks it to nothing over <see cref="ClipSeconds"/>, and "Door_201", an empty object.
/// </summary>
public static class SwitchScreenContent
{
    public const string Bundle = "ui_switch.kesto3d";

    // The clip is named like the template it plays in, so it lives in a bundle of its own.
    public const string ClipBundle = "ui_switch_clips.kesto3d";
    public const float ClipSeconds = 1f;

    public static TestBundles Add(TestBundles bundles)
    {
        // All four corners hang with full weight on bone 0, whose bind pose is the identity, so
        // the quad follows that single bone exactly.
        var quad = new Mesh("CutQuad")
        {
            Vertices = [new(-50, -50, 0), new(50, -50, 0), new(50, 50, 0), new(-50, 50, 0)],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            BoneIndices = [Vector4.Zero, Vector4.Zero, Vector4.Zero, Vector4.Zero],
            BoneWeights = [Vector4.UnitX, Vector4.UnitX, Vector4.UnitX, Vector4.UnitX],
            BindPoses = [Matrix4x4.Identity],
        };
        quad.SetTriangles([0, 2, 1, 0, 3, 2], 0);
        // The path "Screen" is relative to the object with the AnimationPlayer. Scale x and y run
        // from 1 to 0 while z stays 1, so the quad shrinks within its own plane.
        var shrink = new TransformCurve("Screen", CurveProperty.Scale, [0f, ClipSeconds], [Vector4.One, new Vector4(0, 0, 1, 0)]);
        // ClampForever holds the last key, so the quad stays at nothing after the clip's end
        // instead of jumping back to full size.
        var clip = new AnimationClip(UI_SwitchScreen_Update.CutScreenState, ClipSeconds, [shrink]) { WrapMode = WrapMode.ClampForever };
        // The dependency is needed because the template in the first bundle refers to a clip in
        // the second.
        return bundles
            .Add(Bundle, "CutQuad", AssetKind.Mesh, MeshCodec.Write(quad))
            .Add(Bundle, "CutMaterial", AssetKind.Material, MaterialFile.Write("Standard/Unlit", new Dictionary<string, JsonNode>()))
            .Add(ClipBundle, UI_SwitchScreen_Update.CutScreenState, AssetKind.AnimationClip, ClipCodec.Write(clip))
            .DependsOn(Bundle, ClipBundle)
            .Template(Bundle, "Cut_Screen", CutScreenTemplate)
            .Template(Bundle, "Door_201");
    }

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the JSON's single braces stay as
    /// text. Bone reference 4 is the transform id of "Screen" itself, the very transform the clip
    /// scales; that is how the animation reaches the skinned mesh. As _playAutomatically is false,
    /// the clip waits until it is played.
    /// </summary>
    private static string CutScreenTemplate => $$"""
        {
          "format": "objects", "version": 1, "kind": "template",
          "roots": [
            {
              "name": "Cut_Screen", "id": 1, "layer": 5, "transform": { "id": 2 },
              "components": [
                { "type": "{{ContentTypes.NameOf(typeof(AnimationPlayer))}}", "enabled": true,
                  "fields": { "_clip": { "bundle": "{{ClipBundle}}", "asset": "Cut_Screen" }, "_clips": [ { "bundle": "{{ClipBundle}}", "asset": "Cut_Screen" } ], "_playAutomatically": false } }
              ],
              "children": [
                {
                  "name": "Screen", "id": 3, "layer": 5, "transform": { "id": 4 },
                  "components": [
                    { "type": "{{ContentTypes.NameOf(typeof(SkinnedMeshRenderer))}}", "enabled": true,
                      "fields": { "_mesh": { "asset": "CutQuad" }, "_sharedMaterials": [ { "asset": "CutMaterial" } ],
                        "_bones": [ { "ref": 4 } ], "_rootBone": { "ref": 4 }, "_boundsCenter": [0, 0, 0], "_boundsSize": [100, 100, 1] } }
                  ]
                }
              ]
            }
          ]
        }
        """;
}
