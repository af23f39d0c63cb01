// The image pass: exposure, bloom, colour filter, contrast, saturation and vignette, then the sRGB encoding.
in vec2 v_ScreenUv;
out vec4 o_Color;

uniform sampler2D u_Scene;
uniform sampler2D u_Bloom;
uniform vec4 u_Grade;        // x: exposure multiplier, y: contrast, z: saturation, w: bloom intensity
uniform vec4 u_ColorFilter;
uniform vec4 u_Vignette;     // rgb: colour, w: intensity
uniform float u_EncodeSrgb;

void main()
{
    vec3 c = texture(u_Scene, v_ScreenUv).rgb;
    if (u_Grade.w > 0.0)
    {
        c += texture(u_Bloom, v_ScreenUv).rgb * u_Grade.w;
    }

    c *= u_Grade.x * u_ColorFilter.rgb;

    // Contrast pivots around middle grey in a perceptual space.
    vec3 lc = log2(max(c, vec3(1e-6)));
    const float grey = -2.47; // log2(0.18)
    c = exp2((lc - grey) * u_Grade.y + grey);

    float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
    c = max(mix(vec3(luma), c, u_Grade.z), 0.0);

    if (u_Vignette.w > 0.0)
    {
        vec2 d = v_ScreenUv - 0.5;
        float v = clamp(1.0 - dot(d, d) * 2.2 * u_Vignette.w, 0.0, 1.0);
        c = mix(u_Vignette.rgb, c, v * v);
    }

    o_Color = vec4(u_EncodeSrgb > 0.5 ? encodeSrgb(c) : c, 1.0);
}
