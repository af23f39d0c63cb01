// The screen-covering triangle of the sky, with the view ray through each corner. Unprojecting the near and far
// points of a pixel and taking their difference gives a ray of the form a.w * b - b.w * a (over a positive factor),
// where a is the unprojected middle of the depth range and b the unprojected depth axis, a constant: so the ray is
// linear across the screen, and working it out at the corners leaves each pixel only its normalising.
out vec3 v_Ray;

void main()
{
    vec2 p = vec2(float((gl_VertexID & 1) << 2) - 1.0, float((gl_VertexID & 2) << 1) - 1.0);
    vec4 a = u_InvViewProj * vec4(p, 0.0, 1.0);
    vec4 b = u_InvViewProj[2];
    v_Ray = b.xyz * a.w - a.xyz * b.w;
    gl_Position = vec4(p, 1.0, 1.0);
}
