// Fragment stage of canvas geometry and world text.
//
// Uniforms:
//   u_BaseColor  the material's tint, multiplied into every fragment (white unless set)
//   u_BaseMap       the batch's colour picture, when HAS_BASE_MAP is defined
//   u_MetalRoughMap the batch's glyph page, whose red channel holds the distance to the outline (0.5 on the
//                   edge, above it inside); it rides in the second texture slot that every scene shader has
//
// A glyph's coverage of a pixel is the mean of four samples of the distance spread over the pixel (a rotated grid),
// each edge smoothed over the quarter of the pixel that sample stands for, so text stays sharp at any size and
// distance. How much the distance changes across a pixel is taken from the texture coordinates' screen-space
// derivatives, not from the distance's own: across a stem thinner than two pixels the distance rises and falls again
// within one 2 × 2 block of fragments, its derivative there is near zero, and the stem would be cut at a hard edge
// and vanish from both pixels it straddles. One sample in the pixel's middle would still lose most of a stem of
// about a pixel that falls between two pixels; four keep its ink wherever it falls.
in vec2 v_Uv;
in vec2 v_Mode;
in vec4 v_Color;

out vec4 o_Color;

uniform vec4 u_BaseColor;
uniform sampler2D u_BaseMap;
uniform sampler2D u_MetalRoughMap;

const float GLYPH_EDGE = 0.5;

// How far, in glyph-page texels, the distance runs from the outline to 0 or 1 (the font's spread).
const float GLYPH_SPREAD = 6.0;

// How far, in screen pixels, every outline moves outwards: coverage blended in linear light makes strokes of about
// a pixel look thinner than they are, and dots smaller than a pixel fade; a fifth of a pixel keeps them legible and
// is lost at larger sizes.
const float GLYPH_GROWTH = 0.2;

// Where in the pixel the four samples of a glyph's coverage lie, in pixels from its middle.
const vec2 GLYPH_SAMPLES[4] = vec2[4](vec2(0.125, 0.375), vec2(-0.375, 0.125), vec2(0.375, -0.125), vec2(-0.125, -0.375));

void main()
{
    vec4 color = v_Color * u_BaseColor;
#ifdef HAS_BASE_MAP
    if (v_Mode.x < 0.5)
    {
        color *= texture(u_BaseMap, v_Uv);
    }
    else if (v_Mode.x < 1.5)
    {
        vec2 acrossX = dFdx(v_Uv);
        vec2 acrossY = dFdy(v_Uv);
        vec2 texels = (abs(acrossX) + abs(acrossY)) * vec2(textureSize(u_MetalRoughMap, 0));
        float perPixel = length(texels) * 0.70710678 / (2.0 * GLYPH_SPREAD);
        float smoothing = max(perPixel * 0.25, 1e-4);
        float edge = GLYPH_EDGE - (GLYPH_GROWTH * perPixel);
        float coverage = 0.0;
        for (int i = 0; i < 4; i++)
        {
            vec2 at = v_Uv + (GLYPH_SAMPLES[i].x * acrossX) + (GLYPH_SAMPLES[i].y * acrossY);
            float distance = texture(u_MetalRoughMap, at).r + v_Mode.y;
            coverage += smoothstep(edge - smoothing, edge + smoothing, distance);
        }

        color.a *= coverage * 0.25;
    }
#endif
    if (color.a <= 0.0)
    {
        discard;
    }

    if (u_CameraPos.w > 0.5)
    {
        color.rgb = encodeSrgb(color.rgb);
    }

    o_Color = color;
}
