// The sky behind everything: the panorama or the gradient, seen along each pixel's view ray.
in vec2 v_ScreenUv;
out vec4 o_Color;

uniform sampler2D u_SkyMap;

void main()
{
    vec4 far = u_InvViewProj * vec4(v_ScreenUv * 2.0 - 1.0, 1.0, 1.0);
    vec4 near = u_InvViewProj * vec4(v_ScreenUv * 2.0 - 1.0, -1.0, 1.0);
    vec3 d = normalize(far.xyz / far.w - near.xyz / near.w);
    vec3 color = u_SkyTop.w > 0.5 ? textureLod(u_SkyMap, equirectUv(d), 0.0).rgb * u_SkyTint.rgb : skyGradient(d);
    o_Color = vec4(u_CameraPos.w > 0.5 ? encodeSrgb(color) : color, 1.0);
}
