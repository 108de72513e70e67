#version 330

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
// One pose per copy. The affine pose leaves its projective row free, so it carries the copy's
// tint there (r, g, b in the first three columns' w, alpha in the last): a copy is one matrix.
in mat4 instanceTransform;

uniform mat4 mvp;             // view and projection; the pose comes per copy
uniform vec3 sunDirection;    // the way the light travels
uniform vec3 sunColor;
uniform vec3 skyAmbient;      // light from above
uniform vec3 groundAmbient;   // light bounced up from the ground
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec3 fogShape;        // start distance, end distance, strongest mix
uniform float unlit;          // 1 for draws that carry their own shade (shadows)

// Light and fog are worked out per corner: the faceted meshes carry one normal per face, so
// this is exact for them, and software GL then only blends two colours per pixel.
out vec2 fragTexCoord;
out vec4 fragShade;           // the colour times its light, already thinned by the fog
out vec3 fragFog;             // the fog's share of the final colour

void main()
{
    mat4 model = instanceTransform;
    vec4 tint = vec4(model[0].w, model[1].w, model[2].w, model[3].w);
    model[0].w = 0.0;
    model[1].w = 0.0;
    model[2].w = 0.0;
    model[3].w = 1.0;
    vec4 world = model * vec4(vertexPosition, 1.0);
    // The cofactors of the pose's 3 × 3 part turn normals like its inverse transpose, up to the
    // determinant, whose sign (the mirror makes it negative) keeps them pointing outwards.
    vec3 a = model[0].xyz;
    vec3 b = model[1].xyz;
    vec3 c = model[2].xyz;
    mat3 cofactors = mat3(cross(b, c), cross(c, a), cross(a, b));
    float side = sign(dot(a, cross(b, c)));
    vec3 n = normalize(cofactors * vertexNormal * side);

    // Wrapped diffuse: faces turned slightly away still catch some sun, which keeps the
    // low-poly facets readable without hard black sides.
    float facing = dot(n, -sunDirection);
    float wrapped = clamp((facing + 0.3) / 1.3, 0.0, 1.0);
    vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
    vec3 light = mix(ambient + sunColor * wrapped, vec3(1.0), unlit);

    float distance = length(viewPosition - world.xyz);
    float fog = smoothstep(fogShape.x, fogShape.y, distance) * fogShape.z * (1.0 - unlit);

    vec4 color = vertexColor * tint;
    fragShade = vec4(color.rgb * light * (1.0 - fog), color.a);
    fragFog = fogColor * fog;
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * world;
}
