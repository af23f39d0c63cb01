// One triangle that covers the screen, made from the vertex index alone.
out vec2 v_ScreenUv;

void main()
{
    vec2 p = vec2(float((gl_VertexID & 1) << 2) - 1.0, float((gl_VertexID & 2) << 1) - 1.0);
    v_ScreenUv = p * 0.5 + 0.5;
    gl_Position = vec4(p, 1.0, 1.0);
}
