// The sky behind everything: the panorama or the gradient, seen along each pixel's view ray.
in vec3 v_Ray;
out vec4 o_Color;

uniform sampler2D u_SkyMap;

void main()
{
    vec3 d = normalize(v_Ray);
    vec3 color = u_SkyTop.w > 0.5 ? textureLod(u_SkyMap, equirectUv(d), 0.0).rgb * u_SkyTint.rgb : skyGradient(d);
    o_Color = vec4(u_CameraPos.w > 0.5 ? encodeSrgb(color) : color, 1.0);
}
