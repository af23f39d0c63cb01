// Fragment stage of canvas geometry and world text.
//
// Uniforms:
//   u_BaseColor  the material's tint, multiplied into every fragment (white unless set)
//   u_BaseMap       the batch's colour picture, when HAS_BASE_MAP is defined
//   u_MetalRoughMap the batch's glyph page, whose red channel holds the distance to the outline (0.5 on the
//                   edge, above it inside); it rides in the second texture slot that every scene shader has
// The glyph edge is smoothed over one screen pixel through the screen-space derivative of the distance, so text
// stays sharp at any size and distance.
in vec2 v_Uv;
in vec2 v_Mode;
in vec4 v_Color;

out vec4 o_Color;

uniform vec4 u_BaseColor;
uniform sampler2D u_BaseMap;
uniform sampler2D u_MetalRoughMap;

const float GLYPH_EDGE = 0.5;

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
        float distance = texture(u_MetalRoughMap, v_Uv).r + v_Mode.y;
        float smoothing = max(fwidth(distance) * 0.75, 1e-4);
        color.a *= smoothstep(GLYPH_EDGE - smoothing, GLYPH_EDGE + smoothing, distance);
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
