#!/usr/bin/env bash
# Writes the skeleton of every fish kind into this folder, from one template: the kind's picture
# as a single part with an idle "standby_1" that suits its silhouette. Run it again after changing
# the template or the table below; the files it writes are what ships.
set -euo pipefail
cd "$(dirname "$0")"

# style: pivot x, pivot y (fraction of the 128 px picture), seconds per play, sway in degrees
# (two strokes a play; 0 for none), bob in pixels (once a play), swell (a scale fraction, twice a play).
# The pivot sits near the head, so the tail sways most; the part is placed so that the picture
# stays exactly where the plain sprite is drawn.
declare -A styles=(
  [regular]="0.70 0.50 2.4 4 3 0"
  [long]="0.78 0.50 3.2 3 2 0"
  [round]="0.50 0.50 2.4 2.5 4 0.03"
  [flat]="0.60 0.50 3.0 2 2 0"
  [upright]="0.50 0.85 2.8 3 5 0"
  [common]="0.70 0.50 2.4 4 3 0.04"
  [bones]="0.50 0.50 3.0 0 2 0"
)

# location, picture, style: the 24 regular kinds, then the common fish and the placeholder
kinds=(
  "fish_1_skeleton fish_1 regular"      # clownfish
  "fish_2_skeleton fish_2 round"        # pufferfish
  "fish_3_skeleton fish_3 regular"      # angelfish
  "fish_4_skeleton fish_4 long"         # eel
  "fish_5_skeleton fish_5 regular"      # blue tang
  "fish_6_skeleton fish_6 flat"         # flounder
  "fish_7_skeleton fish_7 regular"      # lionfish
  "fish_8_skeleton fish_8 upright"      # seahorse
  "fish_9_skeleton fish_9 long"         # swordfish
  "fish_10_skeleton fish_10 long"       # shark
  "fish_11_skeleton fish_11 round"      # goldfish
  "fish_12_skeleton fish_12 regular"    # betta
  "fish_13_skeleton fish_13 regular"    # butterflyfish
  "fish_14_skeleton fish_14 round"      # boxfish
  "fish_15_skeleton fish_15 round"      # sunfish
  "fish_16_skeleton fish_16 round"      # anglerfish
  "fish_17_skeleton fish_17 long"       # mackerel
  "fish_18_skeleton fish_18 regular"    # piranha
  "fish_19_skeleton fish_19 long"       # catfish
  "fish_20_skeleton fish_20 long"       # hammerhead
  "fish_21_skeleton fish_21 regular"    # triggerfish
  "fish_22_skeleton fish_22 regular"    # parrotfish
  "fish_23_skeleton fish_23 regular"    # grunt
  "fish_24_skeleton fish_24 regular"    # flying fish
  "fish_common_skeleton Fish_Common common"
  "fish_placeholder_skeleton Fish_Placeholder bones"
)

size=128
for entry in "${kinds[@]}"; do
  read -r location picture style <<<"$entry"
  read -r px py seconds sway bob swell <<<"${styles[$style]}"
  x=$(awk -v p="$px" -v s="$size" 'BEGIN { printf "%g", (p - 0.5) * s }')
  y=$(awk -v p="$py" -v s="$size" 'BEGIN { printf "%g", (p - 0.5) * s }')
  presets=()
  [[ $sway != 0 ]] && presets+=("{\"preset\": \"swim\", \"part\": \"fish\", \"duration\": $seconds, \"amplitude\": $sway, \"count\": 2}")
  [[ $bob != 0 ]] && presets+=("{\"preset\": \"bob\", \"part\": \"fish\", \"duration\": $seconds, \"amplitude\": $bob, \"count\": 1}")
  [[ $swell != 0 ]] && presets+=("{\"preset\": \"pulse\", \"part\": \"fish\", \"duration\": $seconds, \"amplitude\": $swell, \"count\": 2}")
  {
    printf '{\n'
    printf '  // Written by make-fish-skeletons.sh (%s): change the script, not this file.\n' "$style"
    printf '  "parts": [\n'
    printf '    {"name": "fish", "sprite": "%s", "pivot": [%s, %s], "x": %s, "y": %s}\n' "$picture" "$px" "$py" "$x" "$y"
    printf '  ],\n'
    printf '  "animations": [\n'
    printf '    {\n'
    printf '      "name": "standby_1",\n'
    printf '      "duration": %s,\n' "$seconds"
    printf '      "presets": [\n'
    for i in "${!presets[@]}"; do
      sep=","
      (( i == ${#presets[@]} - 1 )) && sep=""
      printf '        %s%s\n' "${presets[$i]}" "$sep"
    done
    printf '      ]\n'
    printf '    }\n'
    printf '  ]\n'
    printf '}\n'
  } >"$location.json"
done
