// Vertex stage of canvas geometry and world text. The canvas bakes every element's pose into the batch's
// vertices, so the node's matrix is the batch's own and the colour comes per vertex.
//
// Attributes (the mesh streams):
//   location 0  a_Position  xyz in the batch node's space (canvas pixels, or metres for world text)
//   location 3  a_Uv0       texture coordinate in the batch's texture
//   location 4  a_Uv1       x: how the fragment is coloured (0 picture, 1 distance-field glyph, 2 plain colour)
//                           y: glyph weight, added to the distance before the edge test (bold is positive)
//   location 5  a_Color     linear colour with straight alpha, group alpha already applied
// Uniforms: u_Model (the batch node's local-to-world matrix) and u_ViewProj from the frame block.
layout(location = 0) in vec3 a_Position;
layout(location = 3) in vec2 a_Uv0;
layout(location = 4) in vec2 a_Uv1;
layout(location = 5) in vec4 a_Color;

uniform mat4 u_Model;

out vec2 v_Uv;
out vec2 v_Mode;
out vec4 v_Color;

void main()
{
    v_Uv = a_Uv0;
    v_Mode = a_Uv1;
    v_Color = a_Color;
    gl_Position = u_ViewProj * (u_Model * vec4(a_Position, 1.0));
}
