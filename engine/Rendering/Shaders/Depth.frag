out vec4 o_Color;

void main()
{
    o_Color = vec4(1.0);
}
