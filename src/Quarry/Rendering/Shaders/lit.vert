#version 330

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
// One pose per copy. The affine pose leaves its projective row free, so it carries the copy's
// tint there (r, g, b in the first three columns' w, alpha in the last): a copy is one matrix.
in mat4 instanceTransform;

uniform mat4 mvp;             // view and projection; the pose comes per copy

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;

void main()
{
    mat4 model = instanceTransform;
    vec4 tint = vec4(model[0].w, model[1].w, model[2].w, model[3].w);
    model[0].w = 0.0;
    model[1].w = 0.0;
    model[2].w = 0.0;
    model[3].w = 1.0;
    vec4 world = model * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord;
    // The cofactors of the pose's 3 × 3 part turn normals like its inverse transpose, up to the
    // determinant, whose sign (the mirror makes it negative) keeps them pointing outwards.
    vec3 a = model[0].xyz;
    vec3 b = model[1].xyz;
    vec3 c = model[2].xyz;
    mat3 cofactors = mat3(cross(b, c), cross(c, a), cross(a, b));
    float side = sign(dot(a, cross(b, c)));
    fragNormal = normalize(cofactors * vertexNormal * side);
    fragColor = vertexColor * tint;
    gl_Position = mvp * world;
}
