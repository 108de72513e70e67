#version 330

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;   // the draw's picture; raylib's plain white when it has none
uniform vec4 colDiffuse;      // the draw's tint
uniform vec2 pictureOffset;   // scrolls the picture (a moving belt)
uniform vec3 sunDirection;    // the way the light travels
uniform vec3 sunColor;
uniform vec3 skyAmbient;      // light from above
uniform vec3 groundAmbient;   // light bounced up from the ground
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec3 fogShape;        // start distance, end distance, strongest mix
uniform float unlit;          // 1 for draws that carry their own shade (shadows, effects)

out vec4 finalColor;

void main()
{
    vec4 base = fragColor * colDiffuse * texture(texture0, fragTexCoord + pictureOffset);
    vec3 n = normalize(fragNormal);

    // Wrapped diffuse: faces turned slightly away still catch some sun, which keeps the
    // low-poly facets readable without hard black sides.
    float facing = dot(n, -sunDirection);
    float wrapped = clamp((facing + 0.3) / 1.3, 0.0, 1.0);
    vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
    vec3 lit = base.rgb * (ambient + sunColor * wrapped);
    vec3 shaded = mix(lit, base.rgb, unlit);

    float distance = length(viewPosition - fragPosition);
    float fog = smoothstep(fogShape.x, fogShape.y, distance) * fogShape.z;
    finalColor = vec4(mix(shaded, fogColor, fog * (1.0 - unlit)), base.a);
}
