/*
 * Keeps one draw command in a reusable slot, with the texture state and point values it had when
 * drawn, so that Same can notice changes made under an unchanged reference. Store fills slots
 * through Take, and Move swaps them whole, so two slots do not share a copied array.
 */
using Platform.Core;
using Platform.Maths;
using Platform.UI;
using FilterMode = Platform.Rendering.FilterMode;
using TextureWrapMode = Platform.Rendering.TextureWrapMode;

namespace Platform.Desktop.UI;

internal sealed partial class CanvasSnapshot
{
    /// <summary>One drawn command with copies of what can change under its references.</summary>
    private struct Entry
    {
        public UIDrawCommand command;
        public bool textureAlive;
        public int textureVersion;
        public FilterMode filter;
        public TextureWrapMode wrap;
        public Vector2[]? points;
        public int pointCount;
        public Vector2[]? uvs;
        public int uvCount;
        public Rect bounds;

        public void Take(in UIDrawCommand drawn, Rect reach)
        {
            // The graphic is not part of what is drawn, and is not kept alive by this copy.
            command = drawn with { source = null };
            var texture = drawn.texture;
            textureAlive = EngineObject.IsAlive(texture);
            // Same compares these texture values only while the texture is alive, so the defaults
            // for a dead or null one never count as a difference.
            textureVersion = textureAlive ? texture!.version : 0;
            filter = textureAlive ? texture!.filterMode : default;
            wrap = textureAlive ? texture!.wrapMode : default;
            pointCount = Copy(drawn.points, ref points);
            uvCount = Copy(drawn.uvs, ref uvs);
            bounds = reach;
        }

        private static int Copy(Vector2[]? source, ref Vector2[]? copy)
        {
            if (source is null)
            {
                // Keeps a null array distinct from an empty one, which gives 0.
                return -1;
            }
            // The buffer only grows: 6 points after 9 leave its length at 9 and return 6, so
            // readers must stop at the count.
            if (copy is null || copy.Length < source.Length)
            {
                copy = new Vector2[source.Length];
            }
            source.CopyTo(copy, 0);
            return source.Length;
        }
    }
}
